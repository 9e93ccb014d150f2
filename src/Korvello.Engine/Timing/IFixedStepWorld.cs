namespace Korvello.Engine.Timing;

/// <summary>Something stepped once per fixed step (the physics world); events go out after each step.</summary>
public interface IFixedStepWorld
{
    void Step(float dt);
    void DeliverEvents();
    void Reset();
    /// <summary>The scene it served is gone; a world left empty may start afresh.</summary>
    void SceneUnloaded() { }
}
