namespace Quorvex.Readers.Fuzz;

/// <summary>A reader failed but left part of what it was building behind.</summary>
public sealed class LeftoverException(string message, Exception failure) : Exception(message, failure);
