namespace Korvello.Game.Scenes.Vehicles;

/// <summary>How the accent colour is laid on the body.</summary>
public enum Livery
{
    /// <summary>One colour all over.</summary>
    Plain,
    /// <summary>Doors in the accent colour: the classic two-tone patrol car.</summary>
    PoliceDoors,
    /// <summary>A band along each side.</summary>
    SideStripe,
    /// <summary>Two stripes over hood, roof and trunk.</summary>
    RacingStripes,
    /// <summary>A checked band and a roof sign.</summary>
    Taxi,
    /// <summary>Doors and hood from other cars: a chop-shop job.</summary>
    Patchwork,
    /// <summary>Neon under the body and a side stripe: a street racer.</summary>
    Underglow,
    /// <summary>Plates on the sides, a push bar and grilles over the glass.</summary>
    Armour,
}
