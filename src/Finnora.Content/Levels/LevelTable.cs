/*
 * Holds the campaign as one ordered list of rows, each joining a level's names, scene builder,
 * scripted player, instruction, opening words, look, controls and closing line. The rows keep
 * builders and player factories as delegates, so reading the table builds no scene; that happens
 * only when a caller invokes one. Lookups go through the same list, either by zero-based position
 * or by activity name, and both give null when nothing matches. A row's opening lines and actions
 * are consumed by LevelOpening, which pairs them by index.
 */
namespace Finnora.Content;

/// <summary>
/// Every level of the campaign, in play order. The level count, the scene list, the activity
/// names and the scripted player all come from here: a new level is one file and one row.
/// </summary>
public static class LevelTable
{
    /// <summary>
    /// A row's place here is its index, so Level1 is 0 and Level10 is 9; inserting or moving a row
    /// shifts the index of those after it. Rows may share a builder class or a bot and differ by
    /// method or setting: Level3 and Level8 both use CleanerBot, but Level8's factory turns
    /// MossFirst off before returning it. Each Fair delegate receives a seed, which only the two
    /// dance rows pass on; the others discard it.
    /// </summary>
    public static readonly IReadOnlyList<LevelDefinition> Levels = new LevelDefinition[]
    {
        new("Level1", "Feeding", FeedingLevel.Build, o => o.AddComponent<PelletSeekerBot>(), FeedingLevel.Instruction)
        {
            // Line i is spoken with action i, so these four lines need the four actions below in
            // the same order. Where a row names no action for a line, LevelOpening picks one by
            // position: three lines without names get Wave, Talk, Point. Surplus actions are
            // logged and ignored.
            Opening = new[]
            {
                "Good morning, Finn! Did you sleep well?",
                "See the new dispenser on top of your tank? It drops your breakfast as it goes round.",
                "Swim to the pellets and eat them before they sink into the gravel.",
                "Eat until your hunger bar is full. Enjoy your breakfast!",
            },
            OpeningActions = new[] { HumanAnimations.Wave, HumanAnimations.Point, HumanAnimations.Crouch, HumanAnimations.Pour },
            Look = LevelLook.Day, // the first morning: the room as it is
            Closing = "Finn's tummy is full. What a breakfast!",
            Fair = _ => new FairFeeder(),
        },
        new("Level2", "Jump For Food", JumpLevel.BuildGentle, o => o.AddComponent<JumpTimingBot>(), JumpLevel.GentleInstruction)
        {
            Opening = new[]
            {
                "Finn! I floated some lily leaves on your water, and there's a bottle of food on each one.",
                "Leap out and dive back in under the next leaf. Wait until the arrow over it turns green, then jump!",
                "Jump while it's still yellow and you'll miss the leaf and sink all the way to the gravel.",
            },
            Look = LevelLooks.BrightMorning,
            Controls = LevelControls.Jump,
            Closing = "Every leaf leapt and every bottle caught!",
            Fair = _ => new FairJumper(),
        },
        new("Level3", "Spring Cleaning", CleaningLevel.BuildSpring, o => o.AddComponent<CleanerBot>(), CleaningLevel.SpringHint) { Opening = CleaningLevel.SpringOpening, OpeningActions = CleaningLevel.SpringActions, Look = LevelLooks.Spring, Controls = LevelControls.Clean, Closing = "The water sparkles, and Mia has her things back.", Fair = _ => new FairCleaner() },
        new("Level4", "Medicine", MedicineLevel.Build, o => o.AddComponent<MedicineCarrierBot>(), MedicineLevel.Instruction) { Opening = MedicineLevel.Opening, Look = LevelLooks.Overcast, Controls = LevelControls.Drag, Closing = "Finn's tank mate is feeling much better.", Fair = _ => new FairMedic() },
        new("Level5", "Dance", DanceLevel.BuildFirst, o => o.AddComponent<PatternDrawerBot>(), DanceLevel.Instruction) { Opening = DanceLevel.FirstOpening, Look = LevelLooks.PartyEvening, Controls = LevelControls.Draw, Closing = "Finn danced, and the shy new fish danced too.", Fair = seed => new FairDancer(seed) },
        new("Level6", "Night Feeding", FeedingLevel.BuildNight, o => o.AddComponent<PelletSeekerBot>(), FeedingLevel.NightInstruction)
        {
            Opening = FeedingLevel.NightOpening,
            OpeningActions = FeedingLevel.NightActions,
            Look = LevelLooks.Night,
            Closing = "A midnight snack, and now back to sleep.",
            Fair = _ => new FairFeeder(),
        },
        new("Level7", "Jump Again", JumpLevel.BuildHarder, o => o.AddComponent<JumpTimingBot>(), JumpLevel.HarderInstruction)
        {
            Opening = new[]
            {
                "The filter's running fast today, Finn, so the leaves won't keep still.",
                "There are more bottles this time, and the green moment is short. Watch each arrow closely.",
            },
            Look = LevelLooks.WindyNoon,
            Controls = LevelControls.Jump,
            Closing = "Not even the swaying leaves could stop Finn!",
            Fair = _ => new FairJumper(),
        },
        new("Level8", "Clean Up", CleaningLevel.BuildCleanUp, o => { var b = o.AddComponent<CleanerBot>(); b.MossFirst = false; return b; }, CleaningLevel.CleanUpHint) { Opening = CleaningLevel.CleanUpOpening, OpeningActions = CleaningLevel.CleanUpActions, Look = LevelLooks.Rain, Controls = LevelControls.Clean, Closing = "Every last thing is in the net: a clean tank by tonight!", Fair = _ => new FairCleaner() },
        new("Level9", "Dance Again", DanceLevel.BuildSecond, o => o.AddComponent<PatternDrawerBot>(), DanceLevel.Instruction) { Opening = DanceLevel.SecondOpening, Look = LevelLooks.Sunset, Controls = LevelControls.Draw, Closing = "A sunset dance to remember. Bravo, Finn!", Fair = seed => new FairDancer(seed) },
        new("Level10", "Flop Home", FlopHomeLevel.Build, o => o.AddComponent<FlopBot>(), FlopHomeLevel.Instruction)
        {
            Opening = FlopHomeLevel.Opening,
            // A start, then pointing the way to the first ring, then the warning.
            OpeningActions = new[] { HumanAnimations.Talk, HumanAnimations.Point, HumanAnimations.Talk },
            Look = LevelLooks.Dusk,
            Controls = LevelControls.Flop,
            Closing = "Finn is safe home in the water again.",
            Fair = _ => new FairFlopper(),
        },
    };

    /// <summary>
    /// Taken from the list itself, so it follows added or removed rows; the last index At accepts
    /// is one less, 9 for ten rows.
    /// </summary>
    public static int Count => Levels.Count;

    /// <summary>The first row of the activity called <paramref name="activity"/>, or null.</summary>
    public static LevelDefinition? ByActivity(string activity)
    {
        // Scans from the front, so when two rows share an activity the earlier level wins. The
        // ordinal comparison needs an exact match, so a difference in case or spacing finds
        // nothing.
        for (int i = 0; i < Levels.Count; i++)
            if (string.Equals(Levels[i].Activity, activity, StringComparison.Ordinal)) return Levels[i];
        // An unknown name is an ordinary result rather than an exception, as with At for -1 or 10,
        // so callers must check for null before using the row.
        return null;
    }

    /// <summary>The row of a level index, or null outside the table.</summary>
    public static LevelDefinition? At(int index) => index >= 0 && index < Levels.Count ? Levels[index] : null;
}
