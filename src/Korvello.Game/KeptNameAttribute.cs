namespace Korvello.Game;

/// <summary>
/// A name spelled as saves, scene content and callback lists spell it, odd spelling included
/// (<c>OnPrivayPolicy</c>, <c>FreeCurrenyAdcallback</c>): renaming it breaks what binds to it by name.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class KeptNameAttribute : Attribute
{
}
