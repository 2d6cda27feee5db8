namespace Finnora.Content;

/// <summary>
/// Going by the HUD's goal marker when the thing itself is not in sight: the arrow at the edge of
/// the screen says which way to turn the view; the mark over the goal, once it is in view, is put
/// in the middle of the screen and swum at, as one plays any game seen from behind.
/// </summary>
public static class Wayfinding
{
    /// <summary>
    /// Turns or swims by the goal marker; false when none shows. With <paramref name="upAndDown"/>
    /// off, an arrow above or below only tilts the view (where the goal moves about, as the food
    /// does, swimming after the arrow itself chases it).
    /// </summary>
    public static bool ByMarker(FairEye eye, FairHand hand, float turnSpeed, bool upAndDown = true)
    {
        var centre = new System.Numerics.Vector2(eye.Width / 2f, eye.Height / 2f);
        if (eye.Element("GoalArrow", out var arrow))
        {
            var d = arrow.Box.Center - centre;
            if (!upAndDown)
            {
                hand.Stop();
                hand.Look(MathF.Sign(d.X) * turnSpeed, MathF.Abs(d.Y) > MathF.Abs(d.X) ? -MathF.Sign(d.Y) * turnSpeed * 0.3f : 0f);
                return true;
            }
            if (d.Y < 0f && MathF.Abs(d.Y) > MathF.Abs(d.X) * 1.5f)
            {
                // Straight above: swim up toward it rather than crane the view.
                hand.Look(0f);
                hand.Steer(0f, 0.5f);
                hand.Rise(1);
                return true;
            }
            hand.Stop();
            if (d.Y > 0f && MathF.Abs(d.Y) > MathF.Abs(d.X) * 1.5f && eye.Pitch < 35f)
            {
                // Below the view: look down first, and sink toward it a little.
                hand.Look(0f, -turnSpeed * 0.5f);
                hand.Rise(-1);
                return true;
            }
            // To one side, or below even a downward look (so behind the fish): turn round.
            hand.Look(d.X < 0f ? -turnSpeed : turnSpeed);
            return true;
        }
        if (!eye.Element("GoalMarker", out var mark)) return false;
        var off = mark.Box.Center - centre;
        // Far off to one side: bring it round first; near the middle: swim at it.
        hand.Look(MathF.Abs(off.X) > eye.Width * 0.15f ? MathF.Sign(off.X) * turnSpeed * 0.6f : 0f);
        hand.Steer(0f, MathF.Abs(off.X) < eye.Width * 0.25f ? 1f : 0f);
        hand.Rise(off.Y < -eye.Height * 0.12f ? 1 : off.Y > eye.Height * 0.12f ? -1 : 0);
        return true;
    }
}
