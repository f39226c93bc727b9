/*
 * Checks what the world systems put in the draw list: which sprites and labels appear, in what
 * order, and at which screen rectangle. A test makes a camera and some objects, then calls Frame,
 * which clears the list, steps once and returns that frame's commands. Most expected numbers rest
 * on one scale: a camera of half height 5 on a screen 720 pixels high gives 72 pixels a unit, with
 * the camera's own position at (640, 360). The camera tests at the end look at which camera is the
 * main one and how a following camera moves.
 */
using System.Numerics;

namespace Quillmoor.Engine.Tests.World;

public sealed class WorldDrawTests
{
    private readonly HeadlessHost _host = new();

    public WorldDrawTests() => WorldSystems.AddTo(_host.Runtime);

    private static Camera MakeCamera(Vector2 position, float size = 5f)
    {
        // The tag is what makes this camera win over an untagged one as Camera.Main.
        var go = new GameObject("camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = position;
        return go.AddComponent<Camera>(c => c.OrthographicSize = size);
    }

    private static SpriteRenderer Box(string name, Vector2 position, int order = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        return go.AddComponent<SpriteRenderer>(s =>
        {
            // One unit wide and two high, so at 72 pixels a unit a box covers 72 by 144 pixels.
            s.Size = new Vector2(1f, 2f);
            s.SortingOrder = order;
            s.Color = Color.Red;
        });
    }

    private DrawCommand[] Frame()
    {
        // Without clearing, commands of an earlier frame could stay in the list and break tests
        // that expect a single command or none.
        _host.Runtime.Display.DrawList.Clear();
        _host.Step();
        return _host.Runtime.Display.DrawList.Items.ToArray();
    }

    [Fact]
    public void A_sprite_is_drawn_where_the_camera_maps_it()
    {
        // Half height 5 over 720 pixels: 72 pixels a unit; the camera's point is the screen centre (640, 360).
        var camera = MakeCamera(new Vector2(2f, 1f));
        Box("box", new Vector2(3f, 3f));

        var quad = Assert.Single(Frame());

        Assert.Equal(DrawKind.Quad, quad.Kind);
        // The box is 1 unit right of the camera and 2 above it, so its centre is 640 + 72 = 712
        // and 360 + 144 = 504. Half its size is then taken off to reach the rectangle's corner.
        Assert.Equal(new Rect(712f - 36f, 504f - 72f, 72f, 144f), quad.Rect);
        Assert.Equal(Color.Red, quad.Color);
        Assert.Equal(new Vector2(712f, 504f), camera.WorldToScreen(new Vector2(3f, 3f)));
        Assert.Equal(new Vector2(3f, 3f), camera.ScreenToWorld(new Vector2(712f, 504f)));
    }

    [Fact]
    public void Sprites_draw_by_sorting_order_then_hierarchy_order_and_out_of_view_ones_are_left_out()
    {
        MakeCamera(Vector2.Zero);
        var parent = Box("parent", new Vector2(0f, 0f), order: 1);
        Box("child", new Vector2(0.5f, 0f), order: 1, parent: parent.Transform);
        Box("back", new Vector2(1f, 0f), order: -3);
        Box("front", new Vector2(1.5f, 0f), order: 4);
        Box("after-parent", new Vector2(2f, 0f), order: 1);
        Box("far away", new Vector2(100f, 0f), order: 9);

        // Draw commands are told apart here by position: undoing the camera's mapping gives back
        // each box's world x, which is different for each box.
        var xs = Frame().Select(c => (c.Rect.Center.X - 640f) / 72f).ToArray();

        // Order -3 comes first and 4 last. The three boxes of order 1 follow the hierarchy: the
        // parent at 0, its child at 0.5, then the later root at 2. The view reaches 640 / 72,
        // about 8.9 units, to each side, so the box at 100 is dropped despite having the highest
        // order.
        Assert.Equal([1f, 0f, 0.5f, 2f, 1.5f], xs);
    }

    [Fact]
    public void Inactive_objects_and_disabled_renderers_are_not_drawn()
    {
        MakeCamera(Vector2.Zero);
        // Three separate ways to be hidden: the object itself is inactive, only its renderer is
        // disabled, or an ancestor is inactive while the object is not switched off itself.
        Box("hidden", Vector2.Zero).GameObject.SetActive(false);
        Box("disabled", Vector2.Zero).Enabled = false;
        var parent = new GameObject("inactive parent");
        Box("under inactive", Vector2.Zero, parent: parent.Transform);
        parent.SetActive(false);

        Assert.Empty(Frame());
    }

    [Fact]
    public void A_textured_sprite_carries_its_region_and_a_flip_mirrors_it()
    {
        MakeCamera(Vector2.Zero);
        var texture = Texture.FromPixels("sheet", 4, 2, new byte[4 * 2 * 4]);
        // The region is the right half of a sheet 4 pixels wide and 2 high. As fractions of the
        // sheet that is x 2 / 4 = 0.5, width 2 / 4 = 0.5 and height 2 / 2 = 1.
        var sprite = new Sprite(texture, new Rect(2, 0, 2, 2), pixelsPerUnit: 2f);
        var renderer = new GameObject("pic").AddComponent<SpriteRenderer>(s => s.Sprite = sprite);

        var plain = Assert.Single(Frame());
        renderer.FlipX = true;
        var flipped = Assert.Single(Frame());

        Assert.Same(texture, plain.Texture);
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 1f), plain.Uv);
        Assert.Equal(72f, plain.Rect.Width); // 2 pixels at 2 pixels a unit is one unit
        // The flip shows only in the sign of the width; the other three values stay as they were.
        Assert.Equal(new Rect(0.5f, 0f, -0.5f, 1f), flipped.Uv);
    }

    [Fact]
    public void A_world_label_is_centred_on_its_object_at_its_world_height()
    {
        MakeCamera(Vector2.Zero);
        var go = new GameObject("label");
        go.Transform.Position = new Vector2(1f, 1f);
        go.AddComponent<WorldLabel>(l =>
        {
            l.Text = "+10";
            l.FontSize = 0.5f;
        });

        var text = Assert.Single(Frame());

        Assert.Equal(DrawKind.Text, text.Kind);
        Assert.Equal("+10", text.Text);
        // Half a unit high at 72 pixels a unit is 36. The centre is one unit right of and above
        // the screen centre: 640 + 72 and 360 + 72.
        Assert.Equal(36f, text.Size);
        Assert.Equal(new Vector2(712f, 432f), text.Rect.Center);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_its_colour_fills_the_background()
    {
        var untagged = new GameObject("other").AddComponent<Camera>();
        // With no tagged camera present, an untagged one serves as the main camera. The tagged one
        // takes over below although it was made later.
        Assert.Same(untagged, Camera.Main);
        var main = MakeCamera(Vector2.Zero);
        main.BackgroundColor = Color.Green;

        Frame();

        Assert.Same(main, Camera.Main);
        // The colour was set on the camera alone; drawing a frame carries it to the display.
        Assert.Equal(Color.Green, _host.Runtime.Display.Background);
    }

    [Fact]
    public void A_following_camera_eases_towards_its_target_and_offset()
    {
        var camera = MakeCamera(Vector2.Zero);
        var target = new GameObject("target");
        target.Transform.Position = new Vector2(10f, 0f);
        var follow = camera.GameObject.AddComponent<CameraFollow>(f =>
        {
            f.Target = target.Transform;
            f.Offset = new Vector2(0f, 2f);
            f.Smoothing = 0.1f;
        });

        // The frame lasts exactly one smoothing time, so the camera covers about 0.632 of the way,
        // reaching x = 6.321.
        _host.Step(0.1f);
        var partway = camera.Transform.Position;
        // Six more seconds are 60 smoothing times, after which the remaining gap is far below the
        // three decimals compared. Y ends at 2 because the offset is added to the target's
        // position.
        _host.StepFrames(60, 0.1f);

        // One smoothing time closes 1 - 1/e of the gap.
        Assert.Equal(10f * (1f - MathF.Exp(-1f)), partway.X, 3);
        Assert.Equal(10f, camera.Transform.Position.X, 3);
        Assert.Equal(2f, camera.Transform.Position.Y, 3);
        follow.FollowY = false;
    }
}
