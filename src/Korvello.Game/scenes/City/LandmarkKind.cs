/*
 * Tells the city's landmarks apart by what they are.
 */
namespace Korvello.Game.Scenes.City;

public enum LandmarkKind
{
    PoliceStation,
    Diner,
    Marina,
    Prison,
    Courthouse,
    CallSite,
    Runway,
    EvidenceLot,
    ProtestSquare,
    ContainerYard,
}
