/*
 * Checks the ring buffer that carries stereo frames from a writer to a reader, first step by step
 * on one thread and then with two threads at once. Each frame carries its own number as its value,
 * so a lost, repeated or reordered frame shows up directly.
 */
using Tidewild.Engine.Audio;

namespace Tidewild.Engine.Tests.Audio;

public class AudioRingTests
{
    private static float[] Frames(int start, int count)
    {
        var f = new float[count * 2];
        for (int i = 0; i < count; i++) { f[2 * i] = start + i; f[2 * i + 1] = -(start + i); }
        return f;
    }

    [Fact]
    public void frames_come_out_in_order_across_the_wrap_and_overflow_drops_the_oldest()
    {
        var ring = new AudioRing(10);
        ring.Write(Frames(0, 7));
        var out4 = new float[8];
        Assert.Equal(4, ring.Read(out4));
        ring.Write(Frames(7, 9)); // 12 would be held: 2 oldest dropped
        Assert.Equal(10, ring.Count);
        Assert.Equal(2, ring.DroppedFrames);
        var all = new float[40];
        Assert.Equal(10, ring.Read(all));
        // Frames 4 to 6 were left and 7 to 15 came in; dropping 4 and 5 leaves 6 to 15.
        Assert.Equal(Enumerable.Range(6, 10).Select(i => (float)i), Enumerable.Range(0, 10).Select(i => all[2 * i]));
        // The buffer had room for 20 frames and got 10, so 10 count as missed.
        Assert.Equal(10, ring.MissedFrames);
        ring.Write(Frames(100, 25)); // bigger than the ring: the newest 10 stay
        Assert.Equal(10, ring.Read(all));
        Assert.Equal(115f, all[0]);
        ring.Write(Frames(200, 8));
        // Trimming drops the oldest: of 200 to 207, the last three remain, starting at 205.
        Assert.Equal(5, ring.TrimTo(3));
        Assert.Equal(0, ring.TrimTo(3));
        Assert.Equal(3, ring.Read(all));
        Assert.Equal(205f, all[0]);
    }

    [Fact]
    public void a_device_thread_drains_while_the_main_thread_fills()
    {
        var ring = new AudioRing(100_000);
        const int total = 200_000;
        var got = new List<float>(total);
        var reader = new Thread(() =>
        {
            var buf = new float[256];
            while (got.Count < total)
            {
                int n = ring.Read(buf);
                for (int i = 0; i < n; i++) got.Add(buf[2 * i]);
                if (n == 0) Thread.Yield();
            }
        });
        reader.Start();
        for (int start = 0; start < total; start += 500)
        {
            while (ring.Count > 90_000) Thread.Yield();
            // The wait above keeps at most 90,500 of 100,000 frames held, so nothing may be
            // dropped.
            ring.Write(Frames(start, 500));
        }
        Assert.True(reader.Join(TimeSpan.FromSeconds(20)));
        Assert.Equal(0, ring.DroppedFrames);
        // The list is read only after Join, and floats hold whole numbers this size exactly.
        for (int i = 0; i < total; i++) Assert.Equal(i, got[i]);
    }
}
