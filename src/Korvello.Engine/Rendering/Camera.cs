using System.Numerics;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// A view of the world. The render backend draws from <see cref="Main"/>, then runs the post
/// effects (behaviours with OnRenderImage) on that camera's object.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 1f, 179f); }

    public float NearClipPlane { get => _near; set => _near = Math.Max(0.01f, value); }

    public float FarClipPlane { get => _far; set => _far = Math.Max(_near + 0.01f, value); }

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draws the scene's sky behind the world; off clears to <see cref="BackgroundColor"/>.</summary>
    public bool ClearSky { get; set; } = true;

    private static Camera? _main;
    private static int _mainVersion = -1;

    /// <summary>The live camera tagged "MainCamera", else the first live camera; null when there is none.</summary>
    public static Camera? Main
    {
        get
        {
            if (_mainVersion == Runtime.LiveVersion && (_main is null || _main.IsActiveAndEnabled)) return _main;
            _main = FindMain();
            _mainVersion = Runtime.LiveVersion;
            return _main;
        }
    }

    private static Camera? FindMain()
    {
        Camera? first = null;
        var objects = Runtime.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var comps = o.Components;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not Camera c || !c.IsActiveAndEnabled) continue;
                if (o.Tag == MainCameraTag) return c;
                first ??= c;
            }
        }
        return first;
    }

    /// <summary>World to view space: x right, y up, z forward (row vectors, as System.Numerics multiplies).</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(RenderPose.WorldMatrix(Transform));

    /// <summary>The view of a camera at that world pose (scale ignored).</summary>
    public static Matrix4x4 ViewFrom(Matrix4x4 world)
    {
        Matrix4x4.Decompose(world, out _, out var rotation, out var position);
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(pose, out var view);
        return view;
    }

    /// <summary>View to clip space with OpenGL depth (-1 at the near plane, 1 at the far plane).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect, float? far = null) => Perspective(_fieldOfView, aspect, _near, far ?? _far);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>
    /// Where a world point appears on the screen, in pixels from the top-left, with z the distance
    /// in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        float w = Screen.Width, h = Screen.Height;
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(w / h));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(w / 2, h / 2, view.Z);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx * 0.5f + 0.5f) * w, (0.5f - ny * 0.5f) * h, view.Z);
    }
}
