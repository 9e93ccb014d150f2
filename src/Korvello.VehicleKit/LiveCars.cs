using Korvello.Engine.Scenes;

namespace Korvello.VehicleKit;

/// <summary>
/// The cars of the scene being played, for drivers that look about them (who is in a crossing) without a
/// physics query each step. Cars join while enabled; entries of a scene that is no longer the active one
/// drop out when read.
/// </summary>
internal static class LiveCars
{
    private static readonly List<CarController> Cars = new();

    public static void Add(CarController car)
    {
        if (!Cars.Contains(car)) Cars.Add(car);
    }

    public static void Remove(CarController car) => Cars.Remove(car);

    /// <summary>The cars now, after dropping any that are gone; read with <see cref="At"/>.</summary>
    public static int Count
    {
        get
        {
            var scene = SceneManager.GetActiveScene();
            for (int i = Cars.Count - 1; i >= 0; i--)
            {
                var c = Cars[i];
                if (c.IsDestroyed || c.GameObject.Scene != scene || !c.GameObject.ActiveInHierarchy)
                {
                    Cars[i] = Cars[^1];
                    Cars.RemoveAt(Cars.Count - 1);
                }
            }
            return Cars.Count;
        }
    }

    public static CarController At(int index) => Cars[index];
}
