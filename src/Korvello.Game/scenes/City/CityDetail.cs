using System.Numerics;
using Korvello.Engine.Rendering;
using Korvello.Engine.Scenes;

namespace Korvello.Game.Scenes.City;

/// <summary>
/// Hides small pieces (piers, trees, lamp posts, benches) beyond a share of the draw distance. Far away
/// they are a pixel or two under the haze, yet each still costs the renderer its vertices and its place
/// in a batch; the buildings and roads they stand by stay. Only drawing changes: colliders stay.
/// </summary>
public sealed class CityDetail : Behaviour
{
    private const int FramesPerCheck = 4;

    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<float> _reach = new();
    private int _frame;

    public int Count => _renderers.Count;

    /// <summary>Draws <paramref name="r"/> only within <paramref name="share"/> of the quality level's draw distance.</summary>
    public void Add(MeshRenderer r, float share)
    {
        _renderers.Add(r);
        _reach.Add(share);
    }

    protected override void LateUpdate()
    {
        if (_frame++ % FramesPerCheck != 0) return;
        var camera = Camera.Main;
        if (camera is not null) Refresh(camera.Transform.Position);
    }

    /// <summary>Shows what is near <paramref name="eye"/> and hides the rest.</summary>
    public void Refresh(Vector3 eye)
    {
        float far = QualitySettings.Current.DrawDistance;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed) continue;
            var p = r.Transform.LocalPosition;
            float dx = p.X - eye.X, dz = p.Z - eye.Z, reach = _reach[i] * far;
            r.Visible = dx * dx + dz * dz <= reach * reach;
        }
    }
}
