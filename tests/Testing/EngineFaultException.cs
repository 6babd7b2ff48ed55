namespace LaneRunner.Testing;

/// <summary>What fails a test whose engine logged an error it didn't expect.</summary>
public sealed class EngineFaultException(string message, Exception? inner) : Exception(message, inner);
