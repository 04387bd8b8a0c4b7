namespace Quorvex.Engine.Java;

/// <summary>A Java object inside the scripted runtime, with any state a test wants to keep on it.</summary>
public sealed class ScriptedJavaObject
{
    internal ScriptedJavaObject(string className, object? state)
    {
        ClassName = className;
        State = state;
    }

    /// <summary>The object's Java class.</summary>
    public string ClassName { get; }

    /// <summary>Test state: the constructor handler's answer, or what the test gave.</summary>
    public object? State { get; set; }

    public override string ToString() => $"{ClassName}({State})";
}
