using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>A level's environment: the room, the aquarium with its colliders and water, the lights, and the loader that brings in the gameplay scene.</summary>
public static class EnvironmentScene
{
    public static void Build(Scene scene, int levelIndex)
    {
        SceneListFactory.Create();
        GameLayers.Define();
        var look = LevelLookRig.For(levelIndex);
        var room = RoomModel.Build(seed: LevelLookRig.RoomSeed(look, levelIndex));
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        AddBox(room.Floor, new Vector3(0f, -0.05f, 0f), new Vector3(room.Size.X, 0.1f, room.Size.Z), Layers.Ground);

        var tank = AquariumModel.Build(size: LevelLayout.TankSize, seed: LevelLookRig.TankSeed(look, levelIndex));
        tank.Root.Transform.Position = LevelLayout.TankBase;
        AddTankColliders(tank);
        AddWater(tank);
        LevelLookRig.Apply(look, RenderSettings.Current, light, room, tank);
        var bubbles = AddBubbles(tank);

        var loader = new SceneObject("EnvironmentSceneLoadManager").AddComponent<EnvironmentSceneLoadManager>();
        loader.MainSceneName = SceneNames.GamePlay;
        loader.OnLoad.Add(bubbles, b => InstanceManager.Instance?.AttachBubbles(b));
        loader.OnLoad.Add(Outdoors.Build(room, look), e => e.Init());
        var level = new LevelContext(scene, levelIndex, room, tank, loader);
        level.Definition.Build(level);
        // The opening in order: the level's cutscene (if any), the owner's words, then a look at the goal.
        var opening = LevelOpening.Build(level, level.OpeningCutsceneEnd);
        var goal = GoalFocus.Add(level);
        if (goal != null && opening != level.Loader.OnLoad)
        {
            goal.PlayOnLoad = false;
            opening.Add(goal, g => g.Play());
        }
        // The ribbon to the goal once the look at it is over (or the opening, where there is no goal shot).
        var started = goal != null ? goal.Finished : opening;
        HoldUntil(started);
        AddHint(level, started);
        LevelGuidance.Build(level, started);
        started.Add(loader, _ => level.PlayStarts.Invoke());
    }

    /// <summary>
    /// The opening holds the player's attention from the first frame until <paramref name="over"/>:
    /// the fish is not the player's in the gaps between its steps (the cutscene, the words, the look
    /// at the goal), and the controls come back once, when it is over.
    /// </summary>
    private static void HoldUntil(EventList over)
    {
        var obj = new SceneObject("Opening");
        var hold = obj.AddComponent<AttentionLayer>();
        hold.Rank = AttentionRank.Cinematic;
        hold.TakesControls = true;
        over.Add(obj, o => o.SetActive(false));
    }

    /// <summary>The seconds the HUD takes to fade back in once the player has the fish.</summary>
    private const float HudFadeSeconds = 1f;

    /// <summary>
    /// The level's hint from the table, pushed once the player has the fish and the HUD is back in
    /// full, so all of its time is seen; the hint button shows it again on demand.
    /// </summary>
    private static void AddHint(LevelContext level, EventList when)
    {
        if (level.Definition.Hint is not string text) return;
        var hint = new SceneObject(level.Definition.Name + "Hint").AddComponent<HintString>();
        hint.hintSentence = text;
        var push = hint.SceneObject.AddComponent<DelayTriggerEvent>();
        push.Events.Add(hint, h => InstanceManager.Instance?.ShowHintFromInstanceMngr(h));
        when.Add(push, p => p.TriggerEvent(HudFadeSeconds));
        // The hint names the player's keys: its line is filled as play starts, not as it pops up.
        when.Add(hint, h => HintManager.Instance?.hintTextPro?.SceneObject.GetComponent<BoundKeysText>()?.Prepare(h.hintSentence));
    }

    private static void AddTankColliders(AquariumParts tank)
    {
        var s = LevelLayout.TankSize;
        var root = tank.Root.Transform;
        // Thick invisible walls just outside each pane, so a fast fish cannot tunnel through the thin glass.
        const float T = 0.1f;
        var walls = new GameObjectBox[]
        {
            new("FrontWall", new Vector3(0f, s.Y / 2f, -s.Z / 2f - T / 2f + 0.01f), new Vector3(s.X, s.Y * 1.4f, T)),
            new("BackWall", new Vector3(0f, s.Y / 2f, s.Z / 2f + T / 2f - 0.01f), new Vector3(s.X, s.Y * 1.4f, T)),
            new("LeftWall", new Vector3(-s.X / 2f - T / 2f + 0.01f, s.Y / 2f, 0f), new Vector3(T, s.Y * 1.4f, s.Z)),
            new("RightWall", new Vector3(s.X / 2f + T / 2f - 0.01f, s.Y / 2f, 0f), new Vector3(T, s.Y * 1.4f, s.Z)),
            new("WaterSurface", new Vector3(0f, LevelLayout.WaterTop + T / 2f, 0f), new Vector3(s.X, T, s.Z)),
        };
        foreach (var w in walls)
        {
            var o = ModelParts.Empty(w.Name, root, w.Centre);
            // The walls stand behind glass a camera sees through; the water line is where the view stops.
            o.Layer = w.Name == "WaterSurface" ? GameLayers.WaterSurface : Layers.SeeThrough;
            o.Add(new BoxCollider { Size = w.Size });
        }
        var floor = ModelParts.Empty("GravelFloor", root, new Vector3(0f, LevelLayout.GravelTop - T / 2f, 0f));
        floor.Layer = Layers.Ground;
        floor.Add(new BoxCollider { Size = new Vector3(s.X, T, s.Z) });

        // The rocks and the castle are solid where they are drawn: the fish cannot swim through
        // them, the way shown goes round them, and the camera rises over them rather than letting
        // them hide the fish.
        foreach (var ornament in tank.Rocks) Solid(ornament);
        Solid(tank.Decoration);
    }

    private static void Solid(SceneObject ornament)
    {
        if (ornament.GetComponent<MeshRenderer>()?.Mesh is not { } mesh) return;
        var box = ModelParts.Empty(ornament.Name + "Solid", ornament.Transform, Vector3.Zero);
        box.Layer = GameLayers.Ornament;
        box.Add(new BoxCollider { Center = mesh.Bounds.Center, Size = mesh.Bounds.Size * 0.9f });
    }

    private readonly record struct GameObjectBox(string Name, Vector3 Centre, Vector3 Size);

    private static void AddBox(SceneObject owner, Vector3 centre, Vector3 size, int layer)
    {
        var o = ModelParts.Empty(owner.Name + "Collider", owner.Transform, centre);
        o.Layer = layer;
        o.Add(new BoxCollider { Size = size });
    }

    private static void AddWater(AquariumParts tank)
    {
        var s = LevelLayout.TankSize;
        var water = tank.Root.AddComponent<WaterVolume>();
        water.Center = new Vector3(0f, LevelLayout.WaterTop / 2f, 0f);
        water.Size = new Vector3(s.X, LevelLayout.WaterTop, s.Z);
        tank.Root.AddComponent<VeyWater>();
        var murk = new SceneObject("UnderwaterLook").AddComponent<PostProcessVolume>();
        murk.Look = PostProcessLook.MurkyWater;
        murk.IsGlobal = false;
        murk.Transform.Position = tank.Root.Transform.Position + water.Center;
        murk.Size = water.Size;
        murk.BlendDistance = 0.05f;
        murk.Weight = 0.6f;
    }

    private static ParticleSystem AddBubbles(AquariumParts tank)
    {
        var bubbles = tank.BubbleOrigin.SceneObject.AddComponent<ParticleSystem>();
        bubbles.SceneObject.Name = "Bubbles";
        Effects.Bubbles(bubbles, (LevelLayout.WaterTop - LevelLayout.GravelTop) / 0.26f);
        // The filter pump that drives the bubbles: heard near the tank, quietly.
        var pump = bubbles.SceneObject.AddComponent<AudioSource>();
        pump.Clip = SoundSynth.FilterPump;
        pump.Loop = true;
        pump.Volume = 0.35f;
        pump.SpatialBlend = 0.6f;
        return bubbles;
    }
}
