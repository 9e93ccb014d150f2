namespace Korvello.Game.Mission;

/// <summary>
/// How a takedown level's chase is set: the line-up tier its suspects are paced against, meters up the road
/// from the station to the first suspect, the share of its top speed a suspect runs at, and how near the
/// police may come before it notices them.
/// </summary>
public readonly record struct ChaseTuning(int PaceTier, float Lead, float RunShare, float NoticeRange);
