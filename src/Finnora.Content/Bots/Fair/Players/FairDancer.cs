using System.Numerics;
using Finnora.Engine;

namespace Finnora.Content;

/// <summary>
/// The dance levels played from the screen: look at the shape on the card once it has come in,
/// draw it large in the open part of the screen, a little wobbly, stroke by stroke, then wait to
/// be told; a "not quite" means another go at the same card.
/// </summary>
public sealed class FairDancer : IFairTask
{
    private enum Step { Wait, Draw, Told }

    /// <summary>How fast the finger moves along the shape, in pixels a second.</summary>
    public float DrawSpeed = 650f;

    private readonly GameRandom _hand;
    private Step _step;
    private float _since;
    private string? _card;
    private Rect _cardBox;
    private float _cardStill;
    private List<Vector2[]>? _strokes;
    private int _stroke;

    public FairDancer(int seed = 0) => _hand = new GameRandom(seed);

    /// <summary>Drawings made so far.</summary>
    public int Drawings { get; private set; }

    public void Play(FairEye eye, FairHand hand)
    {
        hand.Stop();
        bool card = Card(eye, out var figure);
        switch (_step)
        {
            case Step.Wait:
                if (!card || !Settled(eye, figure)) break;
                _strokes = Copy(eye, figure);
                _stroke = 0;
                Go(eye, Step.Draw);
                break;
            case Step.Draw:
                if (hand.Drawing) break;
                if (_strokes != null && _stroke < _strokes.Count)
                {
                    hand.Draw(_strokes[_stroke++], DrawSpeed);
                    break;
                }
                Drawings++;
                Go(eye, Step.Told);
                break;
            case Step.Told:
                bool again = eye.Text("Not quite", out _);
                bool moved = !card || figure.Parent != _card;
                // Told to try again, or the card is gone: look for the next one. No word at all: try again.
                if ((again && Since(eye) > 0.8f) || moved || Since(eye) > 4f)
                {
                    _cardStill = -1f;
                    Go(eye, Step.Wait);
                }
                break;
        }
    }

    /// <summary>The shape on the card showing now.</summary>
    private static bool Card(FairEye eye, out HudSighting figure)
    {
        var hud = eye.Hud;
        for (int i = hud.Count - 1; i >= 0; i--)
        {
            var h = hud[i];
            if (h.Name == "Pattern" && h.LineCount > 0 && h.Parent.StartsWith("GesturePanel_", StringComparison.Ordinal))
            {
                figure = h;
                return true;
            }
        }
        figure = default;
        return false;
    }

    /// <summary>The card has come in and stands still: its shape can be read.</summary>
    private bool Settled(FairEye eye, in HudSighting figure)
    {
        bool same = figure.Parent == _card && MathF.Abs(figure.Box.Width - _cardBox.Width) < 1f && MathF.Abs(figure.Box.X - _cardBox.X) < 1f;
        if (!same || _cardStill < 0f)
        {
            _card = figure.Parent;
            _cardBox = figure.Box;
            _cardStill = eye.Time;
            return false;
        }
        return eye.Time - _cardStill > 0.4f;
    }

    /// <summary>The card's shape drawn again, large, in the open left of the card.</summary>
    private List<Vector2[]> Copy(FairEye eye, in HudSighting figure)
    {
        var lines = new Vector2[figure.LineCount][];
        for (int i = 0; i < lines.Length; i++) lines[i] = eye.Line(figure, i).ToArray();
        var seen = new GesturePattern("card", lines);
        float open = MathF.Max(figure.Box.X, eye.Width * 0.5f);
        float size = MathF.Min(open * 0.7f, eye.Height * 0.5f);
        var centre = new Vector2(open * 0.5f, eye.Height * 0.45f);
        return PatternTracer.Trace(seen, _hand, centre, size);
    }

    private void Go(FairEye eye, Step step)
    {
        _step = step;
        _since = eye.Time;
    }

    private float Since(FairEye eye) => eye.Time - _since;
}
