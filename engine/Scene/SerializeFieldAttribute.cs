namespace Quorvex.Engine.Scene;

/// <summary>Marks a non-public component field that scene data and template copies fill in.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
