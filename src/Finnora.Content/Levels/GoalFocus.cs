using System.Numerics;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// Gives every level whose goal is known a focus shot at its start: a camera out in the room
/// turns to the goal for a few seconds, then hands back to the fish. The viewpoint is chosen when
/// the shot starts, with everything in its place: of the places round the goal (the room side
/// first, a little above it), the first from which nothing drawn stands in front of the goal,
/// not the tank's lid, not the owner, not an ornament, and the goal fits well inside the picture.
/// </summary>
public static class GoalFocus
{
    public const float HoldSeconds = 2.5f;
    public const float FieldOfView = 42f;

    /// <summary>How much of the picture's height the goal may take at most, so it sits well inside the safe area.</summary>
    public const float MaxHeightShare = 0.3f;

    // Seen from the room (toward -Z from the tank) first, then round either side.
    private static readonly float[] Headings = { 0f, -25f, 25f, -50f, 50f, -75f, 75f, -105f, 105f, 180f };
    private static readonly float[] Elevations = { 28f, 15f, 42f, 5f, 58f };
    private static readonly float[] Distances = { 1f, 1.4f, 0.75f, 2f };

    public static LevelGoalFocus? Add(LevelContext level)
    {
        if ((level.GoalSubject ?? level.Goal) is not Transform goal) return null;
        var camObj = new SceneObject(level.Definition.Name + "GoalCamera");
        camObj.Transform.Position = goal.Position + new Vector3(-0.5f, 0.55f, -0.9f);
        var cam = camObj.AddComponent<VirtualCamera>();
        cam.Body = CameraBody.DoNothing;
        var aim = new SceneObject(level.Definition.Name + "GoalAim");
        aim.Transform.SetParent(goal, keepWorldPose: false);
        cam.LookAt = aim.Transform;
        cam.AimDamping = 0.3f;
        cam.FieldOfView = FieldOfView;

        var obj = new SceneObject(level.Definition.Name + "GoalFocus");
        var focus = obj.AddComponent<CameraFocus>();
        focus.VirtualCameraFocus = cam;
        focus.FocusTimer = HoldSeconds;
        // Above every level's own cameras (the jump camera is already live behind it).
        focus.Priority = 30;
        focus.BlendModeStart = CameraBlendDefinition.EaseInOut(1.4f);
        focus.BlendModeEnd = CameraBlendDefinition.EaseInOut(1.2f);
        var starter = obj.AddComponent<LevelGoalFocus>();
        starter.Focus = focus;
        starter.Goal = goal;
        starter.Aim = aim.Transform;
        starter.RoomSize = level.Room.Size;
        level.Loader.OnLoad.Add(starter, s => s.LevelLoaded());
        return starter;
    }

    /// <summary>The goal's drawn extent in the world: every active renderer on it or below it; a small box at it when it draws nothing.</summary>
    public static Bounds GoalBounds(Transform goal)
    {
        bool any = false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in goal.SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r is SkinnedMeshRenderer s ? s.SharedMesh : r.Mesh;
            if (mesh == null || mesh.Vertices.Length == 0 || !r.IsActiveAndEnabled) continue;
            var m = r.Transform.LocalToWorldMatrix;
            var b = mesh.Bounds;
            for (int i = 0; i < 8; i++)
            {
                var corner = b.Center + new Vector3((i & 1) == 0 ? -b.Extents.X : b.Extents.X, (i & 2) == 0 ? -b.Extents.Y : b.Extents.Y, (i & 4) == 0 ? -b.Extents.Z : b.Extents.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
                any = true;
            }
        }
        return any ? Bounds.FromMinMax(min, max) : new Bounds(goal.Position, new Vector3(0.06f));
    }

    /// <summary>
    /// The viewpoint the shot takes: the first candidate inside the room from which the goal's
    /// middle and most of its outline are in plain sight; null when none is.
    /// </summary>
    public static Vector3? ChooseViewpoint(World world, Transform goal, Bounds bounds, Vector3 roomSize)
    {
        float radius = MathF.Max(bounds.Extents.Length(), 0.05f);
        // Far enough that the goal takes at most its share of the picture's height.
        float fit = radius / MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad) / MaxHeightShare;
        // From the room first: looking in through the glass shows the tank as the player knows it,
        // where a camera in murky water sees mostly murk.
        for (int pass = 0; pass < 2; pass++)
            foreach (float k in Distances)
                foreach (float elevation in Elevations)
                    foreach (float heading in Headings)
                    {
                        float dist = MathF.Max(fit, 0.6f) * k;
                        var dir = Vector3.Transform(-Vector3.UnitZ, Mathf.Euler(elevation, heading, 0f));
                        var at = bounds.Center + dir * dist;
                        if (pass == 0 && InTank(at)) continue;
                        if (!InRoom(at, roomSize) || !InPlainSight(world, at, bounds, goal)) continue;
                        return at;
                    }
        return null;
    }

    private static bool InRoom(Vector3 p, Vector3 size)
        => MathF.Abs(p.X) < size.X / 2f - 0.25f && MathF.Abs(p.Z) < size.Z / 2f - 0.25f && p.Y > 0.25f && p.Y < size.Y - 0.2f && !AtTheGlass(p);

    private static bool InTank(Vector3 p) => TankGap(p) < 0f;

    /// <summary>Right at a pane the picture flips between the water's look and the room's: a shot stands clear of the glass.</summary>
    private static bool AtTheGlass(Vector3 p) => MathF.Abs(TankGap(p)) < 0.15f;

    /// <summary>How far a point is outside the tank's box (negative inside it).</summary>
    private static float TankGap(Vector3 p)
    {
        var half = LevelLayout.TankSize * 0.5f;
        var outside = Vector3.Abs(p - LevelLayout.TankBase - new Vector3(0f, half.Y, 0f)) - half;
        return MathF.Max(outside.X, MathF.Max(outside.Y, outside.Z));
    }

    /// <summary>The goal's middle and at least three of four points on its outline can be seen from <paramref name="eye"/>.</summary>
    public static bool InPlainSight(World world, Vector3 eye, Bounds bounds, Transform goal)
    {
        if (!DrawnSight.Clear(world, eye, bounds.Center, goal)) return false;
        var view = Vector3.Normalize(bounds.Center - eye);
        var right = Vector3.Cross(Vector3.UnitY, view);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(view, right);
        float rx = MathF.Abs(Vector3.Dot(bounds.Extents, new Vector3(MathF.Abs(right.X), MathF.Abs(right.Y), MathF.Abs(right.Z)))) * 0.7f;
        float ry = MathF.Abs(Vector3.Dot(bounds.Extents, new Vector3(MathF.Abs(up.X), MathF.Abs(up.Y), MathF.Abs(up.Z)))) * 0.7f;
        int clear = 0;
        if (DrawnSight.Clear(world, eye, bounds.Center + right * rx, goal)) clear++;
        if (DrawnSight.Clear(world, eye, bounds.Center - right * rx, goal)) clear++;
        if (DrawnSight.Clear(world, eye, bounds.Center + up * ry, goal)) clear++;
        if (DrawnSight.Clear(world, eye, bounds.Center - up * ry, goal)) clear++;
        return clear >= 3;
    }
}
