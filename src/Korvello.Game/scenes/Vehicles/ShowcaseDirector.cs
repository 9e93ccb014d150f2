/*
 * Fires four one-off damage events once GameTime.Time passes their thresholds: smoke at 0.1, a
 * wreck at 0.2, a broken item at 0.3 and a second wreck at 1.15. Whoever sets up the scene assigns
 * the targets, and Update polls them each frame.
 */
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Mission.Effects;

namespace Korvello.Game.Scenes.Vehicles;

/// <summary>Plays the showcase's damage effects on a timetable, as the game would switch them on.</summary>
public sealed class ShowcaseDirector : Behaviour
{
    /// <summary>
    /// One latch per event, set only when the event fires. A target that is still null leaves its
    /// latch clear, so assigning it late makes the event fire on the next Update.
    /// </summary>
    private bool _wrecked, _smoking, _blown, _broken;

    public VehicleParts? Wreck { get; set; }
    public VehicleParts? Smoker { get; set; }
    public VehicleParts? Blast { get; set; }
    public BreakableItemParts? BrokenItem { get; set; }

    protected override void Update()
    {
        float t = GameTime.Time;
        if (!_smoking && t > 0.1f && Smoker is { } s)
        {
            _smoking = true;
            s.SmokeEffect?.SetActive(true);
            if (s.HealthBar is { } bar) bar.Value = 40f;
        }
        if (!_wrecked && t > 0.2f && Wreck is { } w)
        {
            _wrecked = true;
            Destroyed(w);
        }
        if (!_broken && t > 0.3f && BrokenItem is { } item)
        {
            _broken = true;
            item.Item.SetActive(false);
            item.FracturedFbx.SetActive(true);
        }
        if (!_blown && t > 1.15f && Blast is { } b)
        {
            _blown = true;
            Destroyed(b);
        }
    }

    /// <summary>
    /// The optional parts are null-checked because a vehicle built without damage effects or a
    /// health bar lacks them.
    /// </summary>
    private static void Destroyed(VehicleParts v)
    {
        v.CarMesh.SetActive(false);
        v.FracturedMesh?.SetActive(true);
        v.BlastEffect?.SetActive(true);
        v.SmokeEffect?.SetActive(true);
        v.HealthBar?.GameObject.SetActive(false);
        v.Controller.HandbrakeInput = 1f;
        v.Controller.CanControl = false;
    }
}
