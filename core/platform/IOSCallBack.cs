namespace Quorvex;

/// <summary>A pending iPhone request: the shell's answer completes its task.</summary>
public class IOSCallBack
{
    private TaskCompletionSource<string>? task;

    public IOSCallBack(TaskCompletionSource<string>? task)
    {
        this.task = task;
    }

    public void callback(string args) => task?.TrySetResult(args);
}
