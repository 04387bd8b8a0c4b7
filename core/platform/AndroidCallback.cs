using Quorvex.Engine.Java;

namespace Quorvex;

/// <summary>Java callback proxy that completes a task with the answer Java gives.</summary>
public class AndroidCallback : JavaProxy
{
    public const string InterfaceName = "com.tessaly.base.IOrrinCallback";

    private TaskCompletionSource<string?>? task;

    public AndroidCallback(TaskCompletionSource<string?>? task)
        : base(InterfaceName)
    {
        this.task = task;
    }

    public void callback(string? args) => task?.TrySetResult(args);
}
