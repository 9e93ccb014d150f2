namespace Korvello.VehicleKit.Drivers;

/// <summary>How a driver picks its way on: the edge to take from <paramref name="node"/> after <paramref name="arriving"/>.</summary>
public interface IRouteChooser
{
    /// <returns>An edge leaving the node, or -1 when there is none.</returns>
    int ChooseEdge(int arriving, int node);
}
