/*
 * Compares the declared fields of several types, as text from DeclaredFields.Of, with fixed lists.
 * Renaming, adding, moving or changing the kind of a listed field therefore fails a test until its
 * row is changed too.
 */
using Quorvex.Tests;

namespace Quorvex.Core.Tests;

public sealed class DeclaredShapeTests
{
    public static TheoryData<Type, string[]> Shapes => new()
    {
        {
            typeof(TimeInfo),
            ["public static Instance", "private timeZone", "private dt1970", "private dt", "property ServerMinusClientTime", "public FrameTime", "public LastFrameTime", "public FrameDeltaTime", "public UnscaleFrameDeltaTime"]
        },
        { typeof(MonoPool), ["public static Instance", "private pool"] },
        { typeof(IOSProxyBehavor), ["private static iOSCallBacks"] },
        { typeof(IOSCallBack), ["private task"] },
        { typeof(IOSCallBackAction), ["private action"] },
        { typeof(AndroidCallback), ["private task"] },
        { typeof(AndroidCallbackAction), ["private action"] },
        { typeof(DeviceInfo), ["public idfa", "public imei", "public oaid"] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fields_keep_their_names_kinds_and_declared_order(Type type, string[] fields)
    {
        // Compares item by item, so order and number count as well as names.
        Assert.Equal(fields, DeclaredFields.Of(type));
    }

    [Fact]
    public void The_desktop_values_are_read_only_once_set()
    {
        // Looks for this one entry only, so the other fields of PCHelper are free to change.
        Assert.Contains("private static readonly values", DeclaredFields.Of(typeof(PCHelper)));
    }
}
