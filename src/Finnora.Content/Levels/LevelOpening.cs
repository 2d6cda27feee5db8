using System.Numerics;
using Finnora.Content.Procedural;
using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Content;

/// <summary>
/// The owner's opening words in every level that has them: the owner stands by the tank, a
/// camera inside the water frames her through the glass, and the conversation starts shortly
/// after the gameplay scene is in. Each line gets the action its row names, or a natural default:
/// a wave to begin, pointing at the goal to finish, talking in between.
/// </summary>
public static class LevelOpening
{
    /// <summary>Seconds after the level appears before the owner speaks, so the room is seen first.</summary>
    public const float StartDelay = 0.6f;

    /// <summary>The conversation's field of view: wide enough for the face, the hands and the can.</summary>
    public const float FieldOfView = 55f;

    public static readonly Vector3 Stand = new(0.55f, 0f, LevelLayout.TankBase.Z - LevelLayout.TankSize.Z / 2f - 0.65f);

    /// <summary>
    /// Places the owner and her conversation when the level's row has opening lines. The
    /// conversation starts shortly after <paramref name="startOn"/> is raised (the loader's load
    /// when none is given; an opening cutscene's end, say). Returns the list raised once the
    /// opening is over (the conversation's end, or the load itself when the level opens without
    /// one), for whatever should wait until the player has the controls.
    /// </summary>
    public static EventList Build(LevelContext level, EventList? startOn = null)
    {
        var lines = level.Definition.Opening;
        if (lines.Count == 0) return level.Loader.OnLoad;

        var tank = LevelLayout.TankBase;
        float front = tank.Z - LevelLayout.TankSize.Z / 2f;
        var owner = OwnerFactory.Build(
            stand: Stand,
            facing: Quaternion.Identity,
            near: new Vector3(Stand.X - 0.1f, 0f, front - 0.4f),
            glassTouch: new Vector3(Stand.X - 0.25f, tank.Y + 0.42f, front - 0.03f),
            pourPoint: new Vector3(Stand.X - 0.12f, tank.Y + LevelLayout.TankSize.Y + 0.1f, front + 0.03f),
            pointAt: level.Goal ?? level.Tank.Root.Transform);

        if (startOn != null)
        {
            // She walks in during the opening cutscene; the one standing here appears as that one leaves.
            Show(owner.SceneObject, false);
            startOn.Add(owner.SceneObject, o => Show(o, true));
        }

        // The shot follows her chest, so it goes down with her when she crouches to the glass.
        var chest = owner.m_Animator!.GetBoneTransform(HumanBone.Chest) ?? owner.Transform;
        var frame = ModelParts.Empty("ConversationFrame", chest, new Vector3(0f, 0.12f, 0f));
        var camObj = new SceneObject("OpeningFocus");
        // Beside the tank's front corner, seeing her three-quarter face with the tank at her side.
        camObj.Transform.Position = new Vector3(Stand.X + 1.2f, 1.55f, front - 0.1f);
        var focus = camObj.AddComponent<VirtualCamera>();
        focus.Body = CameraBody.DoNothing;
        focus.LookAt = frame.Transform;
        focus.Priority = 0;
        focus.FieldOfView = FieldOfView;

        var trigger = owner.SceneObject.AddComponent<DialogueTrigger>();
        trigger.dialogues = new Dialogues
        {
            Human = owner,
            Focus = focus,
            FiledOfview = FieldOfView,
            dialogue = Lines(level.Definition, owner),
        };
        camObj.SetActive(false);

        var delay = owner.SceneObject.AddComponent<DelayTriggerEvent>();
        delay.Events.Add(trigger, t => t.TriggerDialogue());
        (startOn ?? level.Loader.OnLoad).Add(delay, d => d.TriggerEvent(StartDelay));
        return trigger.dialogues.DialogueEndEvent;
    }

    private static void Show(SceneObject owner, bool visible)
    {
        foreach (var r in owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Enabled = visible;
    }

    /// <summary>The row's opening lines with the owner's action for each; an action she does not have is logged once and its line shown as text only.</summary>
    public static Dialogue[] Lines(LevelDefinition row, HumanCharacter owner)
    {
        var lines = row.Opening;
        var named = row.OpeningActions;
        var result = new Dialogue[lines.Count];
        for (int i = 0; i < lines.Count; i++)
        {
            string action = i < named.Count && !string.IsNullOrEmpty(named[i]) ? named[i] : DefaultAction(i, lines.Count);
            var trigger = owner.Action(action);
            if (trigger == null)
                World.Current.Log.WarningOnce($"{row.Name} opening: the owner has no action '{action}'; line {i + 1} is shown as text only");
            result[i] = new Dialogue { sentences = lines[i] ?? "", Actions = trigger };
        }
        if (named.Count > lines.Count)
            World.Current.Log.WarningOnce($"{row.Name} opening: {named.Count} actions for {lines.Count} lines; the extra ones are not used");
        return result;
    }

    private static string DefaultAction(int index, int count)
    {
        if (count == 1) return HumanAnimations.Talk;
        if (index == 0) return HumanAnimations.Wave;
        return index == count - 1 ? HumanAnimations.Point : HumanAnimations.Talk;
    }
}
