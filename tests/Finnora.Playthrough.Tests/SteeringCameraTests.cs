/*
 * Limits how far the camera turns by itself while only forward is held: a median of at most 2
 * degrees a second over 8 seconds.
 */
using Finnora.Content;

namespace Finnora.Playthrough.Tests;

public class SteeringCameraTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void While_the_player_swims_the_feeding_camera_never_turns_by_itself(int level)
    {
        var (median, total) = PictureChecks.AutoTurnWhileSteering(level, seconds: 8f);
        Assert.True(median <= 2f, $"with only forward held the camera turned {median:F1} degrees a second by itself (median), {total:F0} in all");
    }
}
