/*
 * Builds a new list of three reminders on each call, delayed 1, 3 and 7 days; NotificationsManager
 * adds each delay to the clock's current time when it schedules them.
 */
namespace Korvello.Game.Services;

/// <summary>The reminders the menu scene gives its notifications manager.</summary>
public static class ReminderContent
{
    public static List<NotificationData> Standard() => new()
    {
        new NotificationData("The city needs you, officer!", "Suspects are loose downtown. Get back on patrol.", 1),
        new NotificationData("Your cruiser is cooling down", "Three days off duty. The streets have noticed.", 3),
        new NotificationData("Dispatch calling", "A week without you. Come back and close the open cases.", 7),
    };
}
