using System.Reflection;
using Quorvex.Engine.Scene;
using Quorvex.Engine.UI;

namespace Quorvex;

/// <summary>Wires the button on its object to the public handler of the demo panel that the scene names.</summary>
public class OrbDemoButton : SceneComponent
{
    public OrbDemo? panel;
    public string handler = "";

    protected override void OnCreated()
    {
        var target = panel ?? throw new InvalidOperationException("The demo button '" + SceneObject.Name + "' names no panel.");
        var method = target.GetType().GetMethod(handler, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)
            ?? throw new InvalidOperationException("The demo panel has no public handler '" + handler + "' without arguments.");
        var button = GetComponent<Button>()
            ?? throw new InvalidOperationException("The demo button '" + SceneObject.Name + "' has no button to wire.");
        button.OnClick.AddListener(method.CreateDelegate<Action>(target));
    }
}
