using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// A player who plays from the screen alone. Around the level's own task it does what anyone
/// does: reads the owner's words at a reading pace and goes on when done, skips a cutscene it is
/// offered, closes an ad once it can, and after a failure presses Restart. Which task it is in it
/// reads off the level card; the task itself is played by the level table's fair player for that
/// activity, with the same eye and the same hands.
/// </summary>
public class FairPlayer : Behaviour
{
    /// <summary>Words a second a player reads at, and the moment taken after a line before going on.</summary>
    public float WordsPerSecond = 4f;
    public float AfterReading = 0.5f;

    /// <summary>How long a hurried player looks at a cutscene before reaching for Skip.</summary>
    public float CutsceneGlance = 1.2f;

    public FairEye Eye { get; private set; } = new();
    public FairHand? Hand { get; private set; }

    /// <summary>The task player now at work, and the activity it plays.</summary>
    public IFairTask? Task { get; private set; }
    public string? Activity { get; private set; }

    /// <summary>How often it pressed Restart after a failure.</summary>
    public int Restarts { get; private set; }

    private string? _line;
    private string? _card;
    private float _lineDoneAt = -1f;
    private float _skipSeenAt = -1f;
    private float _nextClick;

    private int _seed;

    public void Attach(ScriptedInput keys, InputSystem input, int seed)
    {
        _seed = seed;
        Eye = new FairEye(seed);
        Hand = new FairHand(keys, input);
        // People read at their own pace: between three and a half and four and a half words a second.
        WordsPerSecond = 3.5f + (uint)(seed * 2654435761u) % 1000u / 1000f;
    }

    protected override void Update()
    {
        var hand = Hand;
        if (hand == null) return;
        var world = World.Current;
        Eye.Tick(world);
        hand.Tick(Eye.Time, Time.UnscaledDeltaTime);
        if (!Eye.HasView && Eye.Hud.Count == 0) return;
        if (Interrupted(hand)) return;
        if (Reading(hand)) return;
        if (Skipping(hand)) return;
        PlayTask(hand);
    }

    /// <summary>Something over the level wants dealing with first: an ad, a promotion, a failure, the end.</summary>
    private bool Interrupted(FairHand hand)
    {
        var eye = Eye;
        if (eye.Text("Mission Complete", out _))
        {
            hand.LetGo();
            return true;
        }
        if (eye.TextIs("Close  X", out var close) || eye.Element("Label", out close, parent: "CloseBtn"))
        {
            Press(hand, close);
            return true;
        }
        if (eye.Text("Mission Failed", out _))
        {
            if (eye.TextIs("Restart", out var restart) && Press(hand, restart))
            {
                Restarts++;
                // A fresh start: what was learnt of the level's moment-to-moment state is of no use now.
                Task = null;
                Activity = _card = null;
                Eye.NewLevel();
            }
            return true;
        }
        // An ad counting down: wait for its button.
        return eye.Text("Close in", out _);
    }

    /// <summary>The owner is talking: read each line through once it is all there, then go on.</summary>
    private bool Reading(FairHand hand)
    {
        var eye = Eye;
        if (!eye.Element("dialogueText", out var line, parent: "DialogueBox"))
        {
            _line = null;
            return false;
        }
        hand.Stop();
        hand.Look(0f);
        if (!line.Complete || !ReferenceEquals(line.Text, _line))
        {
            if (!ReferenceEquals(line.Text, _line)) _lineDoneAt = -1f;
            _line = line.Text;
            if (line.Complete && _lineDoneAt < 0f) _lineDoneAt = eye.Time;
            return true;
        }
        if (_lineDoneAt < 0f) _lineDoneAt = eye.Time;
        if (eye.Time - _lineDoneAt < Words(line.Text!) / WordsPerSecond + AfterReading) return true;
        // The key the player bound for the next line (the box's prompt names it), else the usual ones.
        var next = hand.KeyFor("NextLine");
        if (next == KeyCode.None) next = eye.Text("Space", out _) ? KeyCode.Space : KeyCode.Return;
        hand.Tap(next);
        // One press per line; should the line stay up, it is read again and pressed again.
        _lineDoneAt = eye.Time + 1f;
        return true;
    }

    /// <summary>A cutscene with a Skip button: a hurried player watches a moment, then skips it.</summary>
    private bool Skipping(FairHand hand)
    {
        var eye = Eye;
        if (eye.Text("Skip the cutscene?", out _))
        {
            if (eye.TextIs("Skip", out var yes)) Press(hand, yes);
            return true;
        }
        if (!eye.TextIs("Skip >>", out var skip))
        {
            _skipSeenAt = -1f;
            return false;
        }
        hand.Stop();
        if (_skipSeenAt < 0f) _skipSeenAt = eye.Time;
        if (eye.Time - _skipSeenAt >= CutsceneGlance) Press(hand, skip);
        return true;
    }

    private void PlayTask(FairHand hand)
    {
        var eye = Eye;
        if (eye.Element("LevelName", out var card) && card.Text is { } title && !ReferenceEquals(title, _card))
        {
            _card = title;
            var activity = ActivityOf(title);
            if (activity != Activity)
            {
                hand.LetGo();
                Eye.NewLevel();
                Activity = activity;
                Task = activity != null && LevelTable.ByActivity(activity)?.Fair is { } make ? make(_seed) : null;
            }
        }
        Task?.Play(eye, hand);
    }

    /// <summary>"Level 3  Spring Cleaning" reads as the activity "Spring Cleaning".</summary>
    public static string? ActivityOf(string card)
    {
        var s = card.AsSpan().Trim();
        if (!s.StartsWith("Level", StringComparison.Ordinal)) return null;
        s = s["Level".Length..].TrimStart();
        int i = 0;
        while (i < s.Length && char.IsAsciiDigit(s[i])) i++;
        var name = s[i..].Trim();
        return name.Length == 0 ? null : name.ToString();
    }

    /// <summary>Moves to a button and clicks it once the pointer is there; true on the click.</summary>
    private bool Press(FairHand hand, in HudSighting button)
    {
        var at = button.Box.Center;
        hand.PointAt(at);
        if (!hand.Arrived || Eye.Time < _nextClick) return false;
        hand.Click();
        _nextClick = Eye.Time + 0.6f;
        return true;
    }

    private static int Words(string text)
    {
        int n = 0;
        bool inWord = false;
        foreach (char c in text)
        {
            bool letter = !char.IsWhiteSpace(c);
            if (letter && !inWord) n++;
            inWord = letter;
        }
        return n;
    }
}
