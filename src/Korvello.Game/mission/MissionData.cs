namespace Korvello.Game.Mission;

/// <summary>The three mission texts of every level; missions 2 and 3 read the same everywhere.</summary>
public static class MissionData
{
    public static readonly string[] Mission1Info =
    [
        "Pursue and arrest the sedan",
        "Respond to emergency dispatch call",
        "Pursue and arrest the van",
        "Bring arrested suspect in to police station",
        "Pursue and arrest the two SUV's",
        "Pursue and arrest the stolen sports car",
        "Respond to suspected car theft ",
        "Pursue and arrest the three illegal street racers",
        "Collect The Evidence With in the Time Limit",
        "Pursue and arrest The ATV",
        "Respond To Reported Hold Up At Diner",
        "Pursue and arrest The Two Stolen Security Trucks",
        "Transfer High Profile Prisoner across Town",
        "Pursue And Arrest The Three Mafia Suspects",
        "Collect All The Evidence In Time",
        "Pursue and arrest The Two Chop Shop Suspects",
        "Smash Away The Offensive Protest Signs",
        "Pursue and arrest The Three Race Drivers",
        "Destroy As Many Containers As you Can",
        "Stop the Three Runway Carnival Floats",
    ];

    public static readonly string[] Mission2Info = ["Don't hit traffic vehicles"];

    public static readonly string[] Mission3Info = ["Maintain at least 25% car health"];
}
