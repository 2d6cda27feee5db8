/*
 * Checks that FairEye reports only what a player could notice: objects in view and not hidden,
 * after a short delay, and HUD text that is typed out, opaque and uncovered. Each test builds a
 * room with one camera, places things in it, and alternates a world step with an eye tick. Results
 * are then read through Find, Text, TextIs and Element.
 */
using System.Numerics;
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests.Content;

public class FairEyeTests
{
    private static readonly Mesh Box = new PrimitiveMeshBuilder().AddBox(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.1f), Color.White).ToMesh("Box");

    /// <summary>
    /// The tag is what makes an object count as a pellet; walls keep the default tag and only block
    /// the view. Without a mesh of its own, a thing gets the small shared box.
    /// </summary>
    private static SceneObject Thing(string name, Vector3 at, string tag = "Untagged", Mesh? mesh = null)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Box;
        r.Material = new Material();
        return o;
    }

    private static HeadlessHost Room()
    {
        // The screen size is static and screen positions depend on it, so it is fixed before the
        // world is made. The camera stays at the origin, which lets the tests use a pellet's
        // length as its distance.
        Screen.Width = 1280;
        Screen.Height = 720;
        return GameWorld.Create(_ =>
        {
            var cam = new SceneObject("Camera").AddComponent<Camera>();
            cam.FieldOfView = 60f;
        });
    }

    /// <summary>
    /// Starts a new eye with no memory. The default 30 frames are half a second, twice the delay
    /// before something is noticed. The world steps first, so the eye looks at the frame just
    /// finished.
    /// </summary>
    private static FairEye Look(HeadlessHost host, int frames = 30)
    {
        var eye = new FairEye(3);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            eye.Tick(host.World);
        }
        return eye;
    }

    [Fact]
    public void It_sees_what_is_in_view_and_in_plain_sight_and_nothing_else()
    {
        // The line from the eye to a pellet at (0.3, 0, 2) crosses the wall's depth, z = 1, at x =
        // 0.15. A wall centred on x = 0.3 covers that point; one centred on x = -0.5 does not.
        var cases = new (string Case, Vector3 Pellet, Vector3? Wall, bool Seen)[]
        {
            ("ahead", new Vector3(0.3f, 0f, 2f), null, true),
            ("behind a wall", new Vector3(0.3f, 0f, 2f), new Vector3(0.3f, 0f, 1f), false),
            ("beside the wall", new Vector3(0.3f, 0f, 2f), new Vector3(-0.5f, 0f, 1f), true),
            ("behind the eye", new Vector3(0f, 0f, -2f), null, false),
            ("outside the view", new Vector3(4f, 0f, 2f), null, false),
            ("too far to notice", new Vector3(0f, 0f, 150f), null, false),
        };
        foreach (var c in cases)
        {
            using var host = Room();
            Thing("Pellet", c.Pellet, FeedingLevel.FoodTag);
            if (c.Wall is { } w) Thing("Wall", w, mesh: new PrimitiveMeshBuilder().AddBox(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.05f), Color.White).ToMesh("Wall"));
            var eye = Look(host);
            Assert.True(eye.Find(SeenKind.Pellet, out var seen) == c.Seen, c.Case);
            if (!c.Seen) continue;
            // Where it is on the screen and roughly how far, but nothing of where it is in the room.
            var expected = Camera.Main!.WorldToScreenPoint(c.Pellet);
            // The eye may be off by 2 pixels on the screen and by a tenth in distance. Around
            // turns those two back into a place in the room, which must land within 0.25 of the
            // pellet.
            Assert.True(Vector2.Distance(seen.At, new Vector2(expected.X, expected.Y)) < 2f, c.Case);
            Assert.InRange(seen.Distance, c.Pellet.Length() * 0.9f, c.Pellet.Length() * 1.1f);
            var around = eye.Around(seen);
            Assert.True(Vector3.Distance(around, c.Pellet) < 0.25f, $"{c.Case}: {around}");
        }
    }

    [Fact]
    public void What_appears_is_seen_a_quarter_second_later_and_what_goes_is_still_seen_for_as_long()
    {
        using var host = Room();
        // The eye first watches the empty room, so the count below starts at the moment the pellet
        // appears.
        var eye = Look(host, 5);
        var pellet = Thing("Pellet", new Vector3(0f, 0f, 2f), FeedingLevel.FoodTag);
        int frames = 0;
        while (!eye.Find(SeenKind.Pellet, out _) && frames < 60)
        {
            host.Step();
            eye.Tick(host.World);
            frames++;
        }
        // A quarter second is 15 frames at 60 a second; the range leaves a frame or two of slack.
        // The cap of 60 in the loop keeps a blind eye from hanging the test.
        Assert.InRange(frames, 14, 17);
        pellet.SetActive(false);
        // 12 frames are 0.2 seconds, so the pellet is still remembered. The 6 after that make 18,
        // or 0.3 seconds, and it is forgotten.
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            eye.Tick(host.World);
        }
        Assert.True(eye.Find(SeenKind.Pellet, out _));
        for (int i = 0; i < 6; i++)
        {
            host.Step();
            eye.Tick(host.World);
        }
        Assert.False(eye.Find(SeenKind.Pellet, out _));
    }

    /// <summary>
    /// Shows three lines that are each unreadable in their own way, then lifts each obstacle and
    /// reads them all again.
    /// </summary>
    [Fact]
    public void On_the_HUD_it_reads_what_is_typed_out_and_not_what_is_faded_or_covered()
    {
        using var host = Room();
        var canvas = UiFactory.CreateCanvas("Hud");
        var typed = UiFactory.CreateText(canvas.Transform, "Line", "Hello there, Finn", 40f);
        typed.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -300f), new Vector2(800f, 60f));
        // Five characters show exactly "Hello", so the line is found by that word, is not
        // complete, and "there" cannot be found yet.
        typed.MaxVisibleCharacters = 5;
        var faded = UiFactory.CreateText(canvas.Transform, "Faded", "Ghost", 40f);
        faded.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(400f, 60f));
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.2f;
        var under = UiFactory.CreateText(canvas.Transform, "Under", "Hidden", 40f);
        under.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(400f, 60f));
        // Created after the text and centred on the same spot, so it is drawn over it, and at 600
        // by 200 it covers the text's 400 by 60 entirely.
        var cover = UiFactory.CreateImage(canvas.Transform, "Panel", Color.Black);
        cover.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(600f, 200f));
        var eye = Look(host);
        Assert.True(eye.Text("Hello", out var line));
        Assert.Equal("Hello", line.Visible);
        Assert.False(line.Complete);
        Assert.False(eye.Text("there", out _));
        Assert.False(eye.Text("Ghost", out _));
        Assert.False(eye.Text("Hidden", out _));
        Assert.True(eye.Element("Panel", out _));

        // A limit of -1 shows the whole line.
        typed.MaxVisibleCharacters = -1;
        faded.SceneObject.GetComponent<CanvasGroup>()!.Alpha = 1f;
        cover.SceneObject.SetActive(false);
        // A new eye, so nothing seen in the first half carries over.
        eye = Look(host);
        Assert.True(eye.TextIs("Hello there, Finn", out _));
        Assert.True(eye.Text("Ghost", out _));
        Assert.True(eye.Text("Hidden", out _));
    }
}
