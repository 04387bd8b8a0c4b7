using Quorvex.Engine.Java;

namespace Quorvex;

/// <summary>Java callback proxy that hands each answer to an action; offered to the logic modules.</summary>
public class AndroidCallbackAction : JavaProxy
{
    private Action<string?>? action;

    public AndroidCallbackAction(Action<string?>? action)
        : base(AndroidCallback.InterfaceName)
    {
        this.action = action;
    }

    public void callback(string? args) => action?.Invoke(args);
}
