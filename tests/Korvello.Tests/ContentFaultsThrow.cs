using System.Runtime.CompilerServices;

namespace Korvello.Tests;

/// <summary>A content fault found while a test builds a scene or the city stops the build, so the test fails on it.</summary>
internal static class ContentFaultsThrow
{
#pragma warning disable CA2255 // the whole test run is strict about content, whichever test builds it first
    [ModuleInitializer]
    internal static void TurnOn() => Korvello.Game.Scenes.Content.ContentRules.FaultsThrow = true;
#pragma warning restore CA2255
}
