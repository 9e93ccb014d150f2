using Korvello.Engine.Scenes;
using Korvello.Engine.UI;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Level;

/// <summary>The HUD's speed label: the player's car's speed in whole km/h, written only when it changes.</summary>
public sealed class SpeedReadout : Behaviour
{
    public Text? Label;
    public CarController? Car;

    private int _shown = -1;

    protected override void Update()
    {
        if (Label is null || Car is null || Car.IsDestroyed) return;
        int kmh = (int)MathF.Round(MathF.Abs(Car.SpeedKmh));
        if (kmh == _shown) return;
        _shown = kmh;
        Label.Value = Format(kmh);
    }

    public static string Format(int kmh) => kmh + " km/h";
}
