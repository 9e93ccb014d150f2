using System.Numerics;

namespace Korvello.Engine.UI;

/// <summary>A graphic as laid out this frame: where it is and what its groups say.</summary>
internal struct UINode
{
    public Graphic Graphic;
    public Rect Rect;
    public float Alpha;
    public bool BlocksRaycasts;
    /// <summary>Window pixels per reference unit at this element (canvas and ancestors' scales).</summary>
    public float PixelScale;
    public float Rotation;
    public Vector2 Pivot;
    public int SortOrder;
}
