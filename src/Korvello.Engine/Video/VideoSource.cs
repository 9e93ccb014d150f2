namespace Korvello.Engine.Video;

/// <summary>What a player plays: its clip, or the video at its address.</summary>
public enum VideoSource { VideoClip, Url }
