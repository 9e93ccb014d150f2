namespace Korvello.Engine.Scenes;

/// <summary>An asynchronous scene load. While activation is held back, progress stops at 0.9.</summary>
public sealed class AsyncOperation
{
    internal AsyncOperation(int index, IEnumerator<float> preparation)
    {
        Index = index;
        Preparation = preparation;
    }

    internal int Index { get; }
    internal IEnumerator<float> Preparation { get; }
    internal bool Prepared { get; set; }
    internal bool Superseded { get; set; }

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
}
