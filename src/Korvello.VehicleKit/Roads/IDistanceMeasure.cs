using System.Numerics;

namespace Korvello.VehicleKit.Roads;

/// <summary>What a nearest-item search measures; implemented by structs so that the search neither boxes nor allocates.</summary>
internal interface IDistanceMeasure
{
    float Distance(int id, Vector3 p);
}
