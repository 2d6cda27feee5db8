/*
 * Tests that a press picks up an object by its tag, carries it under the pointer at a fixed depth,
 * and that letting go leaves it there. Build lays out a fixed scene in a 1280 by 720 view and
 * returns a Rig. A test then points with ScreenOf, presses or releases through the scripted input,
 * and steps the host, because the dragger reacts only when a frame runs. Picks are counted through
 * the click event, and carrying is judged from the object's position.
 */
using System.Numerics;
using Finnora.Engine;

namespace Finnora.Game.Tests.Tasks;

public class DragAndDropTests
{
    /// <summary>A press and release shorter than a frame.</summary>
    private sealed class Tapper : IInputSource
    {
        public bool Tap;

        /// <summary>
        /// Sends one tap and clears the flag, so setting Tap once gives a tap in one frame and
        /// nothing in the next.
        /// </summary>
        public void Feed(InputSystem input)
        {
            if (!Tap) return;
            input.TapKey(KeyCode.Mouse0);
            Tap = false;
        }
    }

    private sealed record Rig(HeadlessHost Host, DragAndDropGameObject Drag, Camera Cam, SceneObject Medicine, SceneObject Hidden, SceneObject Crate, ScriptedInput Input, List<string> Picked) : IDisposable
    {
        public void Dispose() => Host.Dispose();
        /// <summary>
        /// Drops the depth, since the pointer has only two coordinates; tests that need the depth
        /// read Z themselves.
        /// </summary>
        public Vector2 ScreenOf(SceneObject o) { var p = Cam.WorldToScreenPoint(o.Transform.Position); return new Vector2(p.X, p.Y); }
    }

    /// <summary>
    /// A camera looking down +Z at a medicine bottle behind a pane that rays pass through, a crate,
    /// and a second bottle hidden behind a wall. The dragger is given the camera, or left to find
    /// the main one as the shipped level does.
    /// </summary>
    private static Rig Build(bool ownCamera = true)
    {
        // Pixel positions depend on the view size, and the tests use fixed points such as (1100,
        // 650), so the size is set before anything is built.
        Screen.Width = 1280;
        Screen.Height = 720;
        DragAndDropGameObject? drag = null;
        Camera? cam = null;
        SceneObject? medicine = null, hidden = null, crate = null;
        var picked = new List<string>();
        var host = GameWorld.Create(_ =>
        {
            cam = new SceneObject("cam").AddComponent<Camera>();
            medicine = Box("Bottle", new Vector3(-1f, 0f, 5f), "Medicine");
            crate = Box("Crate", new Vector3(1f, 0f, 5f), "Untagged");
            hidden = Box("HiddenBottle", new Vector3(0f, 1.5f, 8f), "Medicine");
            // The camera is at the origin, so the ray to the hidden bottle at (0, 1.5, 8) crosses
            // z = 6 at y = 1.125. The wall covers y from 0.75 to 2.25 there and takes the hit.
            Box("Wall", new Vector3(0f, 1.5f, 6f), "Untagged").GetComponent<BoxCollider>()!.Size = new Vector3(1.5f, 1.5f, 0.1f);
            // The ray to the medicine at (-1, 0, 5) passes z = 3 at x = -0.6, straight through the
            // middle of this pane.
            var ignored = Box("Glass", new Vector3(-0.6f, 0f, 3f), "Untagged");
            ignored.Layer = Layers.IgnoreRaycast;
            drag = new SceneObject("Dragger").AddComponent<DragAndDropGameObject>();
            // Far from everything else, so a test can tell the dragger's own position from that of
            // the object it carries.
            drag.Transform.Position = new Vector3(7f, 7f, 7f);
            if (ownCamera) drag.cam = cam;
            drag.onTargetObjectClicked.AddListener(() => picked.Add("picked"));
        });
        var input = ScriptedInput.Install();
        host.Step();
        return new Rig(host, drag!, cam!, medicine!, hidden!, crate!, input, picked);
    }

    /// <summary>
    /// Makes a cube reaching 0.25 each way from its position; the tag decides whether a press may
    /// pick it up.
    /// </summary>
    private static SceneObject Box(string name, Vector3 at, string tag)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.Add(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.5f) });
        return o;
    }

    [Fact]
    public void The_finger_carries_the_medicine_at_its_pick_up_depth_and_letting_go_leaves_it_there()
    {
        using var rig = Build(ownCamera: false);
        var start = rig.Medicine.Transform.Position;
        // Z of a screen point is the depth in front of the camera. Taken before the press, it is
        // the reference for each later frame.
        float depth = rig.Cam.WorldToScreenPoint(start).Z;
        rig.Input.MovePointer(rig.ScreenOf(rig.Medicine));
        rig.Input.PointerPress();
        rig.Host.Step();
        Assert.Equal(new[] { "picked" }, rig.Picked);
        Assert.Equal(depth, rig.Drag.screenSpace.Z, 3);

        // Points near two corners and at the centre differ in their distance from the camera along
        // the ray, so they show that the depth is kept, not the distance.
        foreach (var p in new[] { new Vector2(200f, 100f), new Vector2(1100f, 650f), new Vector2(640f, 360f) })
        {
            rig.Input.MovePointer(p);
            rig.Host.Step();
            var s = rig.Cam.WorldToScreenPoint(rig.Medicine.Transform.Position);
            // The last argument is a number of decimals: one for pixels, three for the depth.
            Assert.Equal(p.X, s.X, 1);
            Assert.Equal(p.Y, s.Y, 1);
            Assert.Equal(depth, s.Z, 3);
        }
        rig.Input.PointerRelease();
        rig.Host.Step();
        var left = rig.Medicine.Transform.Position;
        Assert.Equal(new Vector3(7f, 7f, 7f), rig.Drag.Transform.Position);
        rig.Input.MovePointer(new Vector2(10f, 10f));
        rig.Host.Step();
        Assert.Equal(left, rig.Medicine.Transform.Position); // no longer carried
        // Rules out a bottle that snapped back to where it was picked up.
        Assert.NotEqual(start, left);
    }

    [Fact]
    public void Presses_on_other_things_pick_nothing_and_every_press_logs_the_ray()
    {
        using var rig = Build();
        var log = rig.Host.World.Log;
        // Has no collider; it only gives ScreenOf a place where the ray meets nothing.
        var nothing = new SceneObject("empty water");
        nothing.Transform.Position = new Vector3(-3f, 1.5f, 5f);
        foreach (var target in new[] { rig.Crate, rig.Hidden, nothing })
        {
            var before = target.Transform.Position;
            // Cleared for each target, so the first two lines read below belong to this press.
            log.Clear();
            rig.Input.MovePointer(rig.ScreenOf(target));
            rig.Input.PointerPress();
            rig.Host.Step();
            // Moving while the button is held would shift an object that had been caught by
            // mistake; the press alone might not show it.
            rig.Input.MovePointer(new Vector2(100f, 100f));
            rig.Host.Step();
            Assert.Equal(before, target.Transform.Position);
            Assert.Equal("Inside GetClickedObject method", log.Lines.First());
            Assert.StartsWith("Ray: Origin: (0.00, 0.00, 0.00), Dir: (", log.Lines.ElementAt(1));
            rig.Input.PointerRelease();
            rig.Host.Step();
            Assert.Empty(log.Errors);
        }
        Assert.Empty(rig.Picked); // the crate has another tag; the hidden bottle is behind the wall

        // A pane on the ignore-ray-cast layer does not shield the bottle behind it.
        rig.Drag.Transform.Position = Vector3.Zero;
        rig.Input.MovePointer(rig.ScreenOf(rig.Medicine));
        rig.Input.PointerPress();
        rig.Host.Step();
        Assert.Equal(new[] { "picked" }, rig.Picked);
        Assert.NotNull(rig.Drag.Dragged);
        rig.Input.PointerRelease();
        rig.Host.Step();
        Assert.Null(rig.Drag.Dragged);
        // The dragger was moved to zero before this press, so the release returns it to its first
        // position, not to where the press found it.
        Assert.Equal(new Vector3(7f, 7f, 7f), rig.Drag.Transform.Position); // back to its start every release
    }

    [Fact]
    public void A_press_and_release_in_one_frame_drags_nothing()
    {
        using var rig = Build();
        var tap = new Tapper();
        // Works beside the scripted input: one source gives the pointer position, the other the
        // tap, in the same frame.
        rig.Host.World.GetSystem<InputSystem>()!.AddSource(tap);
        var start = rig.Medicine.Transform.Position;
        // Three pixels off centre still hits the bottle, and a bottle that jumped to the pointer
        // would no longer be at its start.
        rig.Input.MovePointer(rig.ScreenOf(rig.Medicine) + new Vector2(3f, 0f));
        tap.Tap = true;
        rig.Host.Step();
        Assert.Equal(new[] { "picked" }, rig.Picked);
        Assert.Null(rig.Drag.Dragged);
        rig.Input.MovePointer(new Vector2(50f, 50f));
        rig.Host.Step();
        Assert.Equal(start, rig.Medicine.Transform.Position);
    }

    [Fact]
    public void On_the_dragged_object_itself_letting_go_snaps_it_back()
    {
        using var rig = Build();
        // Letting go returns the dragger's own transform to its start. Here that transform is the
        // bottle's, so the bottle goes back too, unlike with the separate dragger.
        var own = rig.Medicine.AddComponent<DragAndDropGameObject>();
        own.cam = rig.Cam;
        own.offset = new Vector3(0f, 0.25f, 0f);
        // Gives the new component a frame before the start position is read and the press comes.
        rig.Host.Step();
        var start = rig.Medicine.Transform.Position;
        float depth = rig.Cam.WorldToScreenPoint(start).Z;
        rig.Input.MovePointer(rig.ScreenOf(rig.Medicine));
        rig.Input.PointerPress();
        rig.Host.Step();
        rig.Input.MovePointer(new Vector2(900f, 200f));
        rig.Host.Step();
        // Carried under the finger at its depth, shifted by the offset.
        var want = rig.Cam.ScreenToWorldPoint(new Vector3(900f, 200f, depth)) + own.offset;
        Assert.True(Vector3.Distance(want, rig.Medicine.Transform.Position) < 1e-3f);
        rig.Input.PointerRelease();
        rig.Host.Step();
        Assert.Equal(start, rig.Medicine.Transform.Position);
    }
}
