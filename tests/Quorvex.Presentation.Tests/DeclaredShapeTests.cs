/*
 * Compares the fields that reflection finds on the sound pool types with fixed lists, so renaming,
 * reordering, adding or removing a field, or changing its visibility or static kind, fails the
 * test.
 */
using Quorvex.Tests;

namespace Quorvex.Presentation.Tests;

public sealed class DeclaredShapeTests
{
    public static TheoryData<Type, string[]> Shapes => new()
    {
        { typeof(SoundPool), ["public static maxCount", "public setMaxCount", "public isDestroy", "public Sounds"] },
        { typeof(SoundPoolInfo), ["private template", "public PoolObj", "public ids", "public Objs", "public delayIds", "public delayObjs"] },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Fields_keep_their_names_kinds_and_declared_order(Type type, string[] fields)
    {
        Assert.Equal(fields, DeclaredFields.Of(type));
    }
}
