/*
 * Drives a UI scene with a mouse held in memory. The test changes one device record, the sampler
 * reads it, and a frame must run before the scene can react. The sampler is static, so dispose the
 * rig when done.
 */
using System.Numerics;
using Korvello.Engine.Input;
using Korvello.Engine.Scenes;
using Korvello.Engine.UI;

namespace Korvello.Tests.Harness;

/// <summary>A one-canvas scene built by a real builder, with a mouse the test moves and presses.</summary>
internal sealed class UIRig : IDisposable
{
    private readonly InputFrame _devices = new();

    public UIRig(Action<Canvas> build, int width = 1280, int height = 720)
    {
        Harness = EngineHarness.WithScene(_ => build(UIBuilder.Canvas("Canvas")));
        UIScreen.SetSize(width, height);
        // Installed before loading, so the first frame already samples the test's mouse.
        Runtime.InputSampler = () => InputState.Sample(_devices);
        Harness.Load();
        Harness.Frames(1);
    }

    public EngineHarness Harness { get; }

    public T Get<T>(string name) where T : class =>
        Harness.Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    /// <summary>
    /// Only stores the position; it counts from the next frame run.
    /// </summary>
    public void MoveTo(float x, float y) => _devices.MousePosition = new Vector2(x, y);

    public void Press() { _devices.MouseButtons[0] = true; Harness.Frames(1); }

    public void Release() { _devices.MouseButtons[0] = false; Harness.Frames(1); }

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        // Lets the pointer arrive before the press, so a click takes three frames: move, press,
        // release.
        Harness.Frames(1);
        Press();
        Release();
    }

    public void Frames(int n) => Harness.Frames(n);

    public void Dispose()
    {
        Runtime.InputSampler = null;
        Harness.Dispose();
    }
}
