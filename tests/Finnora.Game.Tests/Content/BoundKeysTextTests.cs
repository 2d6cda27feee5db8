/*
 * Checks that a label whose text names a key can switch between its lines without allocating once
 * the line has been prepared. The test sets the label's raw text and calls Refresh, which swaps
 * the placeholder for the bound key.
 */
using Finnora.Content;
using Finnora.Engine;

namespace Finnora.Game.Tests;

public class BoundKeysTextTests
{
    [Fact]
    public void A_line_its_level_prepared_shows_its_key_without_a_new_string_between_lines_that_name_none()
    {
        Text? label = null;
        using var host = GameWorld.Create(_ => label = UiFactory.CreateText(UiFactory.CreateCanvas().Transform, "Instruction", "", 40f));
        var prompt = BoundKeysText.On(label!);
        prompt.Prepare(CleaningWiring.PullText);
        string[] between = { "Got it! Take it to the net.", "Nice! 2 more things to find; the moss is still stuck on its rock.", CleaningWiring.MouthFullText, "Sparkling clean!" };
        void Show(string line)
        {
            label!.Value = line;
            prompt.Refresh();
        }
        // A first pass over the other lines, so that one-time costs fall before the measurement.
        foreach (var line in between) Show(line);

        // Counts this thread's allocations only, so tests running in parallel do not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Show(CleaningWiring.PullText);
        foreach (var line in between) Show(line);
        Show(CleaningWiring.PullText);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(ControlBindings.Fill(CleaningWiring.PullText), label!.Value);
        Assert.DoesNotContain("{", label.Value, StringComparison.Ordinal);
        Show(between[0]);
        Assert.Equal(between[0], label.Value);
    }
}
