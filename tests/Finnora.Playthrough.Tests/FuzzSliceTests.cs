/*
 * Runs small slices of the two data fuzzers and expects every case to be carried out with no crash
 * and no write outside the data folder.
 */
using Finnora.Bench;

namespace Finnora.Playthrough.Tests;

public class FuzzSliceTests
{
    [Fact]
    public void A_slice_of_the_game_data_fuzz_neither_crashes_nor_writes_outside_the_data_folder()
    {
        // The fixed seed repeats the same cases on each run, so a failure can be reproduced.
        var (cases, crashes, outside) = FuzzBench.GameDataFuzz(300, seed: 77);
        Assert.Equal(300, cases);
        Assert.Equal(0, crashes);
        Assert.Equal(0, outside);
    }

    [Fact]
    public void A_slice_of_the_promotion_fuzz_neither_crashes_nor_writes_outside_the_data_folder()
    {
        var (cases, region, crashes, outside) = FuzzBench.PromoFuzz(500, windows: 40, seed: 99);
        Assert.Equal(500, cases);
        Assert.Equal(500, region);
        Assert.Equal(0, crashes);
        Assert.Equal(0, outside);
    }
}
