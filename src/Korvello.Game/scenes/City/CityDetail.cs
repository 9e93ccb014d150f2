using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Keeps the city cheap to draw around the camera. Small pieces (piers, trees, lamp posts, benches) are
/// hidden beyond a share of the draw distance: far away they are a pixel or two under the haze, yet each
/// would still cost its vertices and its place in a batch; only drawing changes, colliders stay. At night
/// only the lamps nearest the camera carry a real light, as many as the quality level affords: every
/// light is paid for on every pixel of the frame, and the pools of light under the lamps show the rest.
/// </summary>
public sealed class CityDetail : Behaviour
{
    private const int FramesPerCheck = 4;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<float> _reach = new();
    private readonly List<int> _fromQuality = new();
    private readonly List<Light> _lamps = new();
    private readonly int[] _chosen = new int[8];
    private int _frame;
    private bool _lampsLit;
    private Vector3 _eye;

    /// <summary>Lamp lights that may shine, nearest the camera, at each quality level.</summary>
    public static int LitLampsAt(int qualityLevel) => qualityLevel switch
    {
        <= 2 => 0,
        3 => 2,
        _ => 4,
    };

    /// <summary>Night: the nearest lamps shine. Day: none do.</summary>
    public bool LampsLit
    {
        get => _lampsLit;
        set
        {
            _lampsLit = value;
            Refresh(_eye);
        }
    }

    internal void AddLamp(Light light) => _lamps.Add(light);

    /// <summary>
    /// Draws <paramref name="r"/> only within <paramref name="share"/> of the quality level's draw distance,
    /// and only from quality level <paramref name="fromQuality"/> up (soft shades are left to the levels that afford them).
    /// </summary>
    public void Add(MeshRenderer r, float share, int fromQuality = 0)
    {
        _renderers.Add(r);
        _reach.Add(share);
        _fromQuality.Add(fromQuality);
    }

    protected override void LateUpdate()
    {
        if (_frame++ % FramesPerCheck != 0) return;
        var camera = Camera.Main;
        if (camera is not null) Refresh(camera.Transform.Position);
    }

    /// <summary>Shows what is near <paramref name="eye"/> and hides the rest; lights the lamps nearest it at night.</summary>
    public void Refresh(Vector3 eye)
    {
        _eye = eye;
        float far = QualitySettings.Current.DrawDistance;
        int quality = QualitySettings.GetQualityLevel();
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed) continue;
            var p = r.Transform.LocalPosition;
            float dx = p.X - eye.X, dz = p.Z - eye.Z, reach = _reach[i] * far;
            r.Visible = quality >= _fromQuality[i] && dx * dx + dz * dz <= reach * reach;
        }
        LightNearest(eye, _lampsLit ? LitLampsAt(QualitySettings.GetQualityLevel()) : 0);
    }

    // A few passes of picking the nearest lamp not yet picked: no sorting, no allocation. Only lamps whose
    // choice changed are switched, so a lit lamp is not switched off and on again at every check.
    private void LightNearest(Vector3 eye, int count)
    {
        int n = Math.Min(count, _chosen.Length);
        for (int k = 0; k < n; k++)
        {
            int best = -1;
            float bestD = float.MaxValue;
            for (int i = 0; i < _lamps.Count; i++)
            {
                // A knocked-down lamp's light is gone with it.
                if (_lamps[i].IsDestroyed || !_lamps[i].GameObject.ActiveSelf || Array.IndexOf(_chosen, i, 0, k) >= 0) continue;
                var p = _lamps[i].Transform.LocalPosition;
                float dx = p.X - eye.X, dz = p.Z - eye.Z, d = dx * dx + dz * dz;
                if (d < bestD) { bestD = d; best = i; }
            }
            if (best < 0) { n = k; break; }
            _chosen[k] = best;
        }
        for (int i = 0; i < _lamps.Count; i++)
            if (!_lamps[i].IsDestroyed) _lamps[i].Enabled = Array.IndexOf(_chosen, i, 0, n) >= 0;
    }
}
