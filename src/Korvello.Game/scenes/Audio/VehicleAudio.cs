using Korvello.Engine.Audio;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;
using Korvello.Engine.Timing;
using Korvello.Game.Mission;
using Korvello.VehicleKit;

namespace Korvello.Game.Scenes.Audio;

/// <summary>
/// A vehicle's sounds, on a child object tagged "VehicleAudio": the engine note following the
/// revs, a tyre squeal while sliding, the siren of a police car, and a thump for each impact
/// (the root's <see cref="VehicleImpactRelay"/> hands those over, since only the root hears contacts).
/// Loops keep playing and are muted when not wanted, so nothing is started or stopped each frame.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    private const float HeavyImpactSpeed = 9f;

    private AudioSource? _engine, _screech, _siren, _impacts;
    private Camera? _camera;
    private float _screechLevel;

    public CarController? Car { get; set; }

    /// <summary>Master level of this vehicle's sounds, 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Distance (m) from the camera at which the sounds have faded out; 0 for no fading.</summary>
    public float Falloff { get; set; }

    public bool SirenOn { get; set; }

    public AudioSource? Engine => _engine;
    public AudioSource? Screech => _screech;
    public AudioSource? SirenSource => _siren;

    /// <summary>Adds the sound object under <paramref name="root"/> (which carries the controller) and the root's relay.</summary>
    public static VehicleAudio Attach(GameObject root, bool siren, float falloff)
    {
        var bank = SoundBank.Instance;
        var o = new GameObject("VehicleAudio", root.Transform) { Tag = Tags.VehicleAudio };
        var audio = o.AddComponent<VehicleAudio>();
        audio.Car = root.GetComponent<CarController>();
        audio.Falloff = falloff;
        audio.SirenOn = siren;
        audio._engine = Loop(o, bank.EngineLoop);
        audio._screech = Loop(o, bank.TyreScreech);
        audio._screech.Volume = 0f;
        if (siren) audio._siren = Loop(o, bank.Siren);
        audio._impacts = o.AddComponent<AudioSource>();
        audio._impacts.PlayOnAwake = false;
        root.AddComponent<VehicleImpactRelay>().Audio = audio;
        return audio;
    }

    private static AudioSource Loop(GameObject o, AudioClip clip)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.PlayOnAwake = true;
        return s;
    }

    /// <summary>A thump for an impact at that closing speed (m/s): louder and heavier the harder the hit.</summary>
    public void PlayImpact(float speed)
    {
        // Silenced with the level's end, a wreck still touching things makes no sound.
        if (_impacts is null || !_impacts.IsActiveAndEnabled || speed < 1.5f) return;
        var bank = SoundBank.Instance;
        float level = Math.Clamp(speed / 20f, 0.15f, 1f) * Volume * Distance();
        _impacts.PlayOneShot(speed >= HeavyImpactSpeed ? bank.ImpactHeavy : bank.ImpactLight, level);
    }

    protected override void Update()
    {
        if (Car is null || _engine is null) return;
        float near = Distance() * Volume;
        float rpm = Car.EngineRpm01;
        _engine.Pitch = 0.55f + 1.3f * rpm;
        _engine.Volume = near * (0.22f + 0.3f * rpm);

        float slide = Car.IsDrifting || Car.SlipAmount > 0.55f ? Car.SlipAmount : 0f;
        if (MathF.Abs(Car.Speed) < 2f) slide = 0f;
        // Ease in and out so a squeal does not click on and off.
        _screechLevel += (slide - _screechLevel) * MathF.Min(1f, 12f * GameTime.UnscaledDeltaTime);
        if (_screech is not null) _screech.Volume = near * 0.55f * _screechLevel;
        if (_siren is not null) _siren.Volume = SirenOn && Car.CanControl ? near * 0.35f : 0f;
    }

    private float Distance()
    {
        if (Falloff <= 0f) return 1f;
        if (_camera is null || !_camera.IsActiveAndEnabled) _camera = Camera.Main;
        if (_camera is null) return 1f;
        float d = System.Numerics.Vector3.Distance(_camera.Transform.Position, Transform.Position);
        float k = 1f - d / Falloff;
        return k <= 0f ? 0f : k * k;
    }
}
