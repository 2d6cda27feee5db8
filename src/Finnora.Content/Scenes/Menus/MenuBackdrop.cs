/*
 * Builds the 3D picture behind the splash and the main menu; each scene calls Build once, before
 * it creates its canvas. Build sets the light and fog, puts the aquarium on the spot the room
 * model reports, hangs two fish in the water and aims a drifting camera at the tank.
 */
using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The living room with the aquarium and two fish, seen by a slowly drifting camera: the picture
/// behind every menu, so the game greets the player with its own world.
/// </summary>
public static class MenuBackdrop
{
    public static void Build()
    {
        var rs = RenderSettings.Current;
        rs.AmbientColor = new Color(0.5f, 0.52f, 0.58f);
        rs.AmbientGroundColor = new Color(0.3f, 0.26f, 0.22f);
        // The fog has the same colour as the camera's background, so the far parts of the room
        // fade into it without an edge.
        rs.Fog = new FogSettings(true, new Color(0.55f, 0.6f, 0.66f), 7f, 20f);

        var room = RoomModel.Build();
        var tank = AquariumModel.Build();
        tank.Root.Transform.Position = room.AquariumSpot;

        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(1f, 0.95f, 0.86f);
        sun.Intensity = 0.8f;
        sun.Transform.Rotation = Mathf.Euler(50f, 30f, 0f);

        var water = tank.LocalWaterBounds;
        // The water bounds are local to the tank and the fish are its children, so these centres
        // need no room offset. Different start angles and lap times keep the two from swimming in
        // step.
        AddFish(tank.Root.Transform, water.Center, 0.24f, null, null, 0f, 17f);
        AddFish(tank.Root.Transform, water.Center + new Vector3(0f, 0.08f, 0.05f), 0.16f,
            new Color(0.95f, 0.55f, 0.2f), new Color(1f, 0.9f, 0.75f), 2.6f, 12f);

        var target = room.AquariumSpot + new Vector3(0f, tank.Size.Y * 0.45f, 0f);
        var cam = new SceneObject("Main Camera");
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 50f;
        c.BackgroundColor = new Color(0.55f, 0.6f, 0.66f);
        // Neither menu scene's Build adds a listener of its own, so their sounds depend on this
        // one.
        cam.AddComponent<AudioListener>();
        var drift = cam.AddComponent<BackdropDrift>();
        drift.Origin = target + new Vector3(0.35f, 0.25f, -2.1f);
        drift.Target = target;
        cam.Transform.Position = drift.Origin;
        cam.Transform.LookAt(target);
    }

    private static void AddFish(Transform tank, Vector3 center, float length, Color? body, Color? accent, float startAngle, float lap)
    {
        var rig = FishModel.Build(tank, length, body, accent);
        var swim = rig.Root.AddComponent<BackdropFish>();
        swim.Rig = rig;
        swim.Center = center;
        swim.StartAngle = startAngle;
        swim.LapSeconds = lap;
    }
}
