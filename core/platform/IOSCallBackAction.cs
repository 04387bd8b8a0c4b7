namespace Quorvex;

/// <summary>An iPhone answer handed to an action; offered to the logic modules.</summary>
public class IOSCallBackAction
{
    private Action<string>? action;

    public IOSCallBackAction(Action<string>? action)
    {
        this.action = action;
    }

    public void callback(string args) => action?.Invoke(args);
}
