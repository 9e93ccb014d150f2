using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// A light on an object: street lamps (point) and headlights (spot) at night. A directional light,
/// when one is active, stands in for the scene's sun, shining along its object's forward axis.
/// </summary>
public sealed class Light : Behaviour
{
    private float _range = 10f;
    private float _spotAngle = 60f;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in metres at which a point or spot light has faded out.</summary>
    public float Range { get => _range; set => _range = Math.Max(0.01f, value); }

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get => _spotAngle; set => _spotAngle = Math.Clamp(value, 1f, 179f); }

    /// <summary>Every light that shines this frame, in creation order.</summary>
    public static void CollectActive(List<Light> into)
    {
        if (_liveVersion != Runtime.LiveVersion)
        {
            _live.Clear();
            var objects = Runtime.AllObjects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                var comps = o.Components;
                for (int j = 0; j < comps.Count; j++)
                    if (comps[j] is Light l && l.IsActiveAndEnabled) _live.Add(l);
            }
            _liveVersion = Runtime.LiveVersion;
        }
        into.Clear();
        foreach (var l in _live)
            if (l.IsActiveAndEnabled && l.Intensity > 0f) into.Add(l);
    }

    // The live lights, walked for again only when some behaviour went live or stopped.
    private static readonly List<Light> _live = new();
    private static int _liveVersion = -1;
}
