/*
 * Checks the eraser through the layers it keeps and the mask picture they add up to. `Make` builds
 * one on a small canvas, a first frame makes it ready, and `Stroke` then presses, drags and
 * releases on it. Layer 0 is the base, and strokes and clears lie above it until they are undone
 * or, beyond three, merged down into it. The tests therefore look at both the layer count and
 * single pixels, since either could be right while the other is wrong.
 */
using Sumi.Engine;
using Sumi.Engine.Testing;
using Sumi.Game.Stroke;

namespace Sumi.Game.Tests.Stroke;

public sealed class Eraser2DTests
{
    /// <summary>
    /// The camera's half height of 568 matches the mask's 1136 pixels, so screen points and mask
    /// pixels can be compared directly. The eraser is not ready on return: the caller must step one
    /// frame first.
    /// </summary>
    private static Eraser2D Make(HeadlessDriver d)
    {
        var canvas = GameObject.CreateUI("C");
        canvas.AddComponent<Canvas>();
        var layer = GameObject.CreateUI("Layer", canvas.transform);
        var maskGo = GameObject.CreateUI("Mask", layer.transform);
        var mask = maskGo.AddComponent<RawImage>();
        var cam = new GameObject("Cam2D").AddComponent<Camera>();
        cam.orthographicSize = 568;
        cam.enabled = false;
        var e = layer.AddComponent<Eraser2D>();
        e.Setup(mask, cam, BrushShapes.Round(8, 0f));
        return e;
    }

    /// <summary>Presses, drags one frame and releases at a screen point (origin bottom left).</summary>
    private static void Stroke(HeadlessDriver d, Eraser2D e, Vector2 from, Vector2 to)
    {
        // The pointer is moved and a frame run before the press, so the stroke starts at `from`
        // and not where the last one ended. The second frame runs while still pressed, which draws
        // the way to `to`.
        d.MovePointer(from);
        d.Step();
        e.OnPressed();
        d.MovePointer(to);
        d.Step();
        e.OnReleased();
    }

    [Fact]
    public void Presses_before_initialisation_are_ignored()
    {
        using var d = new HeadlessDriver();
        var e = Make(d);
        // Sent before the first frame; the layer count of 1 below shows that it left nothing
        // behind.
        e.OnPressed();
        Assert.False(e.ready);
        d.Step();
        Assert.True(e.ready);
        Assert.Equal(1, e.layerCount);
        Assert.Equal(640, e.mask!.width);
        Assert.Equal(1136, e.mask.height);
    }

    [Fact]
    public void Erasing_paints_white_where_the_pointer_went()
    {
        using var d = new HeadlessDriver();
        var e = Make(d);
        d.Step();
        Stroke(d, e, new Vector2(100, 100), new Vector2(140, 100));
        // The pointer was never at (120, 100) itself, only at both ends, so this proves the gap is
        // filled. The other point lies 30 pixels off the line, out of the brush's reach.
        Assert.Equal(1f, e.mask!.GetPixel(120, 100).a);
        Assert.Equal(0f, e.mask.GetPixel(120, 130).a);
        Assert.Equal(Eraser2D.Mode.Erase, e.TopModeAt(120, 100));
        Assert.Equal(Eraser2D.Mode.Recover, e.TopModeAt(120, 130));
    }

    [Fact]
    public void The_merge_keeps_three_undo_steps_and_the_picture()
    {
        using var d = new HeadlessDriver();
        var e = Make(d);
        d.Step();
        Stroke(d, e, new Vector2(50, 50), new Vector2(60, 50));
        for (int i = 0; i < 2; i++) Stroke(d, e, new Vector2(200 + 50 * i, 300), new Vector2(210 + 50 * i, 300));
        // The base and three strokes, which is as many layers as are kept.
        Assert.Equal(4, e.layerCount);
        // The fourth undoable press merges the oldest layer (the stroke at 50, 50) into the base.
        Stroke(d, e, new Vector2(300, 300), new Vector2(310, 300));
        Assert.Equal(4, e.layerCount);
        // This press merges the stroke at (200, 300) as well, so the base now holds two strokes
        // and the ones at 250, 300 and 500 can still be undone.
        Stroke(d, e, new Vector2(500, 500), new Vector2(510, 500));
        Assert.Equal(4, e.layerCount);
        Assert.Equal(1, e.layers[0][55, 50]);
        Assert.Equal(1, e.layers[0][205, 300]);
        Assert.Equal(1f, e.mask!.GetPixel(55, 50).a);
        // The result says whether another step is left, not whether one was taken back: three
        // layers give true, true, false, and the third call still removes its stroke.
        Assert.True(e.Undo());
        Assert.True(e.Undo());
        Assert.False(e.Undo()); // the last undo step: only the base is left
        Assert.False(e.Undo());
        Assert.Equal(1, e.layerCount);
        // Undone strokes are gone, the merged one stays.
        Assert.Equal(0f, e.mask.GetPixel(505, 500).a);
        Assert.Equal(0f, e.mask.GetPixel(305, 300).a);
        Assert.Equal(0f, e.mask.GetPixel(255, 300).a);
        Assert.Equal(1f, e.mask.GetPixel(205, 300).a);
        Assert.Equal(1f, e.mask.GetPixel(55, 50).a);
    }

    [Fact]
    public void Recover_merged_into_the_base_uncovers_it()
    {
        using var d = new HeadlessDriver();
        var e = Make(d);
        d.Step();
        Stroke(d, e, new Vector2(50, 50), new Vector2(60, 50));
        e.SwitchMode();
        Stroke(d, e, new Vector2(50, 50), new Vector2(60, 50));
        Assert.Equal(0f, e.mask!.GetPixel(55, 50).a);
        Assert.Equal(Eraser2D.Mode.Erase, e.SwitchMode());
        // With the erase and the recover stroke this makes five, so two merges happen. The base
        // first takes the 1 of the erase and then the 0 of the recover, which shows that merging
        // keeps the order.
        for (int i = 0; i < 3; i++) Stroke(d, e, new Vector2(300, 300 + 40 * i), new Vector2(310, 300 + 40 * i));
        Assert.Equal(4, e.layerCount);
        Assert.Equal(0, e.layers[0][55, 50]);
        Assert.Equal(Eraser2D.Mode.Recover, e.TopModeAt(55, 50));
    }

    [Fact]
    public void Two_clears_in_a_row_add_one_layer_and_a_clear_can_be_undone()
    {
        using var d = new HeadlessDriver();
        var e = Make(d);
        d.Step();
        Stroke(d, e, new Vector2(100, 100), new Vector2(120, 100));
        e.Clear();
        e.Clear();
        // The base, the stroke and a single clear; the second clear found one on top already.
        Assert.Equal(3, e.layerCount);
        Assert.Equal(0f, e.mask!.GetPixel(110, 100).a);
        Assert.True(e.Undo());
        Assert.Equal(1f, e.mask.GetPixel(110, 100).a);
        // Unlike a clear, this drops the layers themselves, so there is nothing to undo
        // afterwards.
        e.ResetAll();
        Assert.Equal(1, e.layerCount);
        Assert.Equal(0f, e.mask.GetPixel(110, 100).a);
        Assert.False(e.Undo());
    }
}
