/*
 * Checks that a graphic which throws while drawing is logged once over five frames and does not
 * keep its neighbour from being drawn.
 */
using Quorvex.Engine.Platform;
using Quorvex.Engine.UI;

namespace Quorvex.Engine.Tests.UI;

public sealed class DrawErrorTests : UITestScene
{
    [Fact]
    public void A_graphic_that_fails_to_draw_is_logged_once_and_the_others_still_draw()
    {
        using var log = new CheckedLog().Expect("This graphic cannot draw.");
        Add<FailingGraphic>("broken", 0, 0, 10, 10);
        Add<Image>("fine", 0, 0, 10, 10);

        Host.Step(5);
        // The failing graphic is never removed by the test, so a single entry means the later
        // frames add no further report.
        Assert.Single(log.Entries, entry => entry.Message.Contains("cannot draw", StringComparison.Ordinal));
        Assert.Single(UIDrawList.Current.Quads);
    }

    private sealed class FailingGraphic : Graphic
    {
        private protected override void Emit(UIDrawList list, Rect rect, float scale) =>
            throw new InvalidOperationException("This graphic cannot draw.");
    }
}
