namespace Quorvex.Engine.Java;

/// <summary>A runtime's reference to a Java class or object; it stays valid until the runtime releases it.</summary>
public readonly record struct JavaHandle(long Id);
