namespace Korvello.Game.Services;

/// <summary>One reminder of the scene's list: title, text and how many days after leaving it fires.</summary>
public struct NotificationData
{
    public string heading;
    public string body;
    public int daysDelay;

    public NotificationData(string heading, string body, int daysDelay)
    {
        this.heading = heading;
        this.body = body;
        this.daysDelay = daysDelay;
    }
}
