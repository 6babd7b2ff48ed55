namespace LaneRunner.Engine;

/// <summary>A replay file that is damaged, cut short or not a replay at all; the message says which, in one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
