namespace Quorvex.Engine.Java;

/// <summary>What a recorded Java call did.</summary>
public enum JavaCallKind
{
    StaticMethod,
    InstanceMethod,
    Constructor,
    StaticField,
}
