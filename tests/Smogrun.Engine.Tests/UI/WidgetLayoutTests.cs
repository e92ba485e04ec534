/*
 * Checks where widgets land on screen and what the UI system draws for them, using worked pixel
 * values. Most tests get a loop and canvas from NewCanvas, add widgets with AddWidget, then either
 * run a frame and read screenRect or ask UiSystem for its draw list. Canvas units match pixels at
 * 1280 x 720, and tests that don't call Screen.SetSize count on that size. The remaining tests
 * cover fill amounts, template copies and label updates that must not allocate.
 */
using System;
using Smogrun.Engine;
using Xunit;

namespace Smogrun.Engine.Tests.UI;

public sealed class WidgetLayoutTests
{
    /// <summary>
    /// The caller owns the loop and disposes it; the tests do so with "using var _ = loop". The
    /// loop is made before the canvas entity, which is created without being handed it.
    /// </summary>
    private static (GameLoop Loop, Canvas Canvas) NewCanvas()
    {
        var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        return (loop, canvas);
    }

    /// <summary>
    /// Places the widget through its anchor right after adding it, so pos and size are in canvas
    /// units and relative to the parent.
    /// </summary>
    private static T AddWidget<T>(Entity parent, string name, Anchor anchor, Vector2 pos, Vector2 size) where T : Widget, new()
    {
        var w = parent.CreateChild(name).AddComponent<T>();
        w.Place(anchor, pos, size);
        return w;
    }

    [Theory]
    // At the reference size one canvas unit is one pixel.
    [InlineData(1280, 720, 1f)]
    // Twice the size in both directions: everything doubles.
    [InlineData(2560, 1440, 2f)]
    public void Corner_anchored_widgets_keep_their_corners_and_scale_with_the_window(int w, int h, float scale)
    {
        var (loop, canvas) = NewCanvas();
        using var _ = loop;
        Screen.SetSize(w, h);
        var topRight = AddWidget<Image>(canvas.entity, "Pause", Anchor.TopRight, new Vector2(-20f, 20f), new Vector2(80f, 60f));
        var bottomLeft = AddWidget<Image>(canvas.entity, "Gas", Anchor.BottomLeft, new Vector2(30f, -30f), new Vector2(200f, 100f));
        var center = AddWidget<Text>(canvas.entity, "Score", Anchor.Center, Vector2.zero, new Vector2(400f, 50f));

        loop.Frame(1f / 60f);

        // Offsets count from the anchored corner and scale with the size. At 1280 wide, x is 1280
        // - 100 = 1180; at 2560 with scale 2 it is 2560 - 200 = 2360, and the widget measures 160
        // x 120.
        Assert.Equal(new Rect(w - (20f + 80f) * scale, 20f * scale, 80f * scale, 60f * scale), topRight.screenRect);
        Assert.Equal(new Rect(30f * scale, h - (30f + 100f) * scale, 200f * scale, 100f * scale), bottomLeft.screenRect);
        Assert.Equal(new Rect(w / 2f - 200f * scale, h / 2f - 25f * scale, 400f * scale, 50f * scale), center.screenRect);
    }

    [Fact]
    public void A_wide_window_keeps_corner_widgets_in_the_corners_and_stretches_bars_across()
    {
        var (loop, canvas) = NewCanvas();
        using var _ = loop;
        Screen.SetSize(2000, 600);
        var s = canvas.scaleFactor;
        // The scale is the geometric mean of the width and height ratios: 2000 / 1280 = 1.5625 and
        // 600 / 720 = 0.833 give a root of about 1.141. The last argument is the number of
        // decimals compared.
        Assert.Equal(System.MathF.Sqrt(2000f / 1280f * (600f / 720f)), s, 4);
        // On a stretched axis the size is added to the parent's, so -40 leaves the bar 40 units
        // narrower, 20 at each end, or about 22.8 pixels here.
        var bar = AddWidget<Image>(canvas.entity, "Bar", Anchor.TopStretch, new Vector2(0f, 10f), new Vector2(-40f, 30f));
        var right = AddWidget<Button>(canvas.entity, "Right", Anchor.BottomRight, Vector2.zero, new Vector2(100f, 100f));

        loop.Frame(1f / 60f);

        Assert.Equal(20f * s, bar.screenRect.x, 3);
        Assert.Equal(2000f - 20f * s, bar.screenRect.xMax, 2);
        Assert.Equal(10f * s, bar.screenRect.y, 3);
        Assert.Equal(2000f, right.screenRect.xMax, 2);
        Assert.Equal(600f, right.screenRect.yMax, 2);
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_follow_its_scale_about_its_pivot()
    {
        var (loop, canvas) = NewCanvas();
        using var _ = loop;
        var panel = AddWidget<Image>(canvas.entity, "Panel", Anchor.Center, Vector2.zero, new Vector2(400f, 200f));
        var label = AddWidget<Text>(panel.entity, "Label", Anchor.TopLeft, new Vector2(10f, 10f), new Vector2(100f, 20f));
        label.text = "Score: 100";

        loop.Frame(1f / 60f);
        // The centred panel starts at (640 - 200, 360 - 100) = (440, 260), and the label sits 10
        // units in from that corner.
        Assert.Equal(new Rect(450f, 270f, 100f, 20f), label.screenRect);

        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        loop.Frame(1f / 60f);
        // Doubling about the pivot keeps the centre at (640, 360), so the corner moves out to
        // (240, 160). The label's offset doubles too, from 10 to 20, which puts it at (260, 180).
        Assert.Equal(new Rect(240f, 160f, 800f, 400f), panel.screenRect);
        Assert.Equal(new Rect(260f, 180f, 200f, 40f), label.screenRect);
        var list = loop.GetSystem<UiSystem>()!.BuildDrawList();
        // The label is second in the list, after its parent panel, and its font grows with the
        // panel's scale.
        Assert.Equal(64f, list[1].fontSize, 3);
    }

    [Theory]
    [InlineData("Score: ", 0, "Score: 0")]
    [InlineData("Final Score: ", 2147483647, "Final Score: 2147483647")]
    [InlineData("", -2147483648, "-2147483648")]
    public void A_label_set_from_a_prefix_and_a_number_draws_and_reads_them_and_allocates_nothing_when_the_number_changes(string prefix, int number, string expected)
    {
        var (loop, canvas) = NewCanvas();
        using var _ = loop;
        var label = AddWidget<Text>(canvas.entity, "Label", Anchor.Center, Vector2.zero, new Vector2(200f, 40f));
        var ui = loop.GetSystem<UiSystem>()!;
        // One round before measuring keeps first-use allocations out of the count.
        label.SetText("Score: ", 1);
        ui.BuildDrawList();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Runs through 2 to 199, so the number grows from one digit to three while nothing may be
        // allocated on this thread.
        for (var i = 2; i < 200; i++)
        {
            label.SetText("Score: ", i);
            ui.BuildDrawList();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        label.SetText(prefix, number);
        Assert.Equal(expected, ui.BuildDrawList()[0].text.ToString());
        Assert.Equal(expected, label.text);
        // Setting plain text afterwards must replace both the prefix and the number.
        label.text = "plain";
        Assert.Equal("plain", ui.BuildDrawList()[0].text.ToString());
    }

    [Fact]
    public void Draw_list_follows_hierarchy_order_and_skips_hidden_entities()
    {
        var (loop, canvas) = NewCanvas();
        using var _ = loop;
        var back = AddWidget<Image>(canvas.entity, "Back", Anchor.Stretch, Vector2.zero, Vector2.zero);
        back.color = Color.black;
        var label = AddWidget<Text>(back.entity, "Label", Anchor.Center, Vector2.zero, new Vector2(200f, 40f));
        label.text = "Score: 0";
        var hidden = AddWidget<Image>(canvas.entity, "Hidden", Anchor.Center, Vector2.zero, new Vector2(10f, 10f));
        hidden.entity.SetActive(false);
        var front = AddWidget<Button>(canvas.entity, "Front", Anchor.Center, Vector2.zero, new Vector2(10f, 10f));

        // Depth first: Back, then its child Label, then Front. The list is built without a frame
        // having run, so layout must not depend on one.
        var list = loop.GetSystem<UiSystem>()!.BuildDrawList();

        Assert.Equal(3, list.Count);
        Assert.Equal(UiDrawKind.Rectangle, list[0].kind);
        Assert.Equal(new Rect(0f, 0f, 1280f, 720f), list[0].rect);
        Assert.Equal("Score: 0", list[1].text.ToString());
        Assert.Equal(front.screenRect, list[2].rect);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1_and_cuts_a_horizontal_bar(float set, float kept)
    {
        var (loop, canvas) = NewCanvas();
        using var _ = loop;
        var mask = AddWidget<Image>(canvas.entity, "Mask", Anchor.TopLeft, Vector2.zero, new Vector2(400f, 20f));
        mask.fillMethod = FillMethod.Horizontal;
        mask.fillAmount = set;

        Assert.Equal(kept, mask.fillAmount);
        var list = loop.GetSystem<UiSystem>()!.BuildDrawList();
        // An empty fill yields no draw command at all, so there is no list[0] to look at.
        if (kept == 0f)
        {
            Assert.Equal(0, list.Count);
            return;
        }
        // At 0.5 the 400-wide bar is drawn 200 wide with its left edge still at 0, so the cut
        // comes off the right.
        Assert.Equal(400f * kept, list[0].rect.width, 3);
        Assert.Equal(0f, list[0].rect.x);
    }

    [Fact]
    public void A_filled_image_copied_from_a_template_keeps_its_fill()
    {
        using var loop = new GameLoop(new GameLoopOptions { Seed = 1, LogToConsole = false });
        // The fill is set on the template alone, so the copy can only have 0.25 by taking it over.
        var template = Entity.CreateTemplate("Bar");
        var image = template.AddComponent<Image>();
        image.fillAmount = 0.25f;
        var copy = EngineObject.Instantiate(template).GetComponent<Image>()!;
        Assert.Equal(0.25f, copy.fillAmount);
    }
}
