namespace Quorvex;

/// <summary>Pending requests to the iPhone shell by request id; the shell answers through the native entry points.</summary>
public class IOSProxyBehavor
{
    private static Dictionary<int, IOSCallBack> iOSCallBacks = [];

    protected IOSProxyBehavor()
    {
    }

    /// <summary>The shape of the shell's native callback <see cref="Ios_CallBack"/>.</summary>
    public delegate void callback_delegate(int id, string ret);

    /// <summary>Registers a request; a second one for a pending id gets "" at once and leaves the first alone.</summary>
    public static Task<string> CallStaticAsync(int id, string str)
    {
        var alreadyPending = iOSCallBacks.ContainsKey(id);
        var task = new TaskCompletionSource<string>();
        if (alreadyPending)
        {
            task.SetResult("");
            return task.Task;
        }

        iOSCallBacks[id] = new IOSCallBack(task);
        return task.Task;
    }

    public static void Ios_CallBack(int id, string ret)
    {
        if (iOSCallBacks.TryGetValue(id, out var pending))
        {
            pending.callback(ret);
            iOSCallBacks.Remove(id);
            return;
        }

        Log.Warning("Ios_CallBack 没有找到设置回调---" + id + ret);
    }

    public static void RemoveCallBack(int id)
    {
        if (iOSCallBacks.TryGetValue(id, out var pending))
        {
            pending.callback("");
            iOSCallBacks.Remove(id);
        }
    }
}
