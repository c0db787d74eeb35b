using Kerbside.Engine.Hosting;

namespace Kerbside.Tests.Launch;

/// <summary>The pace of headless frames against a wall clock that only moves when the loop works or sleeps.</summary>
public sealed class RealTimePacerTests
{
    private static readonly TimeSpan Frame = TimeSpan.FromMilliseconds(20);

    /// <summary>Wall time at the start of each of <paramref name="frames"/> frames, each taking <paramref name="work"/> (a stall before frame <paramref name="stallBefore"/>).</summary>
    private static double[] FrameStarts(int frames, TimeSpan work, int stallBefore = -1, double stallMs = 0)
    {
        var now = TimeSpan.Zero;
        var pacer = new RealTimePacer(Frame, () => now, wait => now += wait);
        var starts = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            if (i == stallBefore)
            {
                now += TimeSpan.FromMilliseconds(stallMs);
            }

            pacer.WaitForFrame();
            starts[i] = now.TotalMilliseconds;
            now += work;
        }

        return starts;
    }

    [Theory]
    [InlineData(0, new double[] { 0, 20, 40, 60, 80 })]
    [InlineData(5, new double[] { 0, 20, 40, 60, 80 })]
    [InlineData(30, new double[] { 0, 30, 60, 90, 120 })]
    public void Frames_start_a_frame_time_apart_unless_the_work_takes_longer(double workMs, double[] expected) =>
        Assert.Equal(expected, FrameStarts(5, TimeSpan.FromMilliseconds(workMs)));

    [Fact]
    public void After_a_short_stall_the_missed_frames_run_back_to_back_until_the_loop_is_back_in_step()
    {
        // 90 ms late at frame 2: frames 2 to 6 (due at 40 to 120 ms) run at once, frame 7 is on time again.
        var starts = FrameStarts(8, TimeSpan.Zero, stallBefore: 2, stallMs: 110);

        Assert.Equal(new double[] { 0, 20, 130, 130, 130, 130, 130, 140 }, starts);
    }

    [Fact]
    public void After_a_long_stall_the_loop_carries_on_from_the_present()
    {
        // Two seconds late: the debt is dropped instead of racing through a hundred frames.
        var starts = FrameStarts(5, TimeSpan.Zero, stallBefore: 2, stallMs: 2000);

        Assert.Equal(new double[] { 0, 20, 2020, 2040, 2060 }, starts);
    }

    [Fact]
    public void A_frame_of_no_time_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RealTimePacer(TimeSpan.Zero));
}
