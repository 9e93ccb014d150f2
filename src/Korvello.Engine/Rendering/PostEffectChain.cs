using System.Collections.Concurrent;
using System.Reflection;
using Korvello.Engine.App;
using Korvello.Engine.Scenes;

namespace Korvello.Engine.Rendering;

/// <summary>
/// Runs the post effects of a camera: every live behaviour on the camera's object that has an
/// OnRenderImage step, in component order, each reading the previous one's output.
/// </summary>
public static class PostEffectChain
{
    private static readonly ConcurrentDictionary<Type, bool> HasStep = new();
    private static readonly List<Behaviour> Effects = new();

    /// <summary>True when the camera has at least one live effect (the backend then renders into a texture first).</summary>
    public static bool HasEffects(Camera camera)
    {
        var comps = camera.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && IsEffect(b)) return true;
        return false;
    }

    /// <summary>
    /// Runs the effects from <paramref name="source"/>, using <paramref name="spare"/> as the other
    /// buffer, and returns the texture that holds the final picture (the source when none ran).
    /// </summary>
    public static RenderTexture Run(Camera camera, RenderTexture source, RenderTexture spare)
    {
        Effects.Clear();
        var comps = camera.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && IsEffect(b)) Effects.Add(b);

        var current = source;
        var next = spare;
        for (int i = 0; i < Effects.Count; i++)
        {
            var effect = Effects[i];
            // An earlier effect may have switched this one off or destroyed it.
            if (!IsEffect(effect)) continue;
            try { effect.OnRenderImage(current, next); }
            catch (Exception e)
            {
                Log.Exception(e, $"{effect.GetType().Name}.OnRenderImage on {effect.Name}");
                // Keep the picture: the failed effect passes its input on unchanged.
                try { Graphics.Blit(current, next); }
                catch (Exception copy) { Log.Exception(copy, "Post effect copy"); }
            }
            (current, next) = (next, current);
        }
        Effects.Clear();
        return current;
    }

    private static bool IsEffect(Behaviour b) => b.IsActiveAndEnabled && Overrides(b.GetType());

    private static bool Overrides(Type type) =>
        HasStep.GetOrAdd(type, static t =>
        {
            var m = t.GetMethod("OnRenderImage", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                null, [typeof(RenderTexture), typeof(RenderTexture)], null);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        });
}
