using System.Numerics;

namespace Korvello.Engine.UI;

/// <summary>The pointer as a handler sees it, in window pixels.</summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="PressPosition">Where the press began.</param>
/// <param name="Delta">Movement since the previous frame.</param>
/// <param name="IsOver">The pointer is over the handler's object (nothing above catches it).</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, bool IsOver);
