using Korvello.Engine.Scenes;

namespace Korvello.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies every graphic below; a non-interactable
/// group makes every widget below non-interactable; a group that does not block raycasts lets the
/// pointer pass through everything below it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Groups above this one are ignored (a bright popup inside a faded panel).</summary>
    public bool IgnoreParentGroups { get; set; }

    internal override void OnAttached() => RectTransform.Of(GameObject);
}
