/*
 * Exercises the download buffers, which hold received bytes in a ring, write them to a temporary
 * file and give it the target name when the body is complete. A test takes a buffer from the
 * static DownloadBufferMgr, starts it with a path, a size and a callback, feeds it, stops it, and
 * steps Update where bytes are still held. The callback gets success or failure together with the
 * token given at the start. Pools and pacing settings are static, so each test begins and ends by
 * destroying all buffers.
 */
using Vorlane;

namespace Vorlane.Tests.Assets.Downloads;

public sealed class DownloadBufferTests : IDisposable
{
    private readonly TempFolders folders = new();
    private readonly List<(bool ok, int token)> calls = new();

    public DownloadBufferTests() => DownloadBufferMgr.DestoryAllBuffer(true);

    /// <summary>
    /// The buffers go first, since their temporary files lie in the folders removed last. The
    /// pacing values are set back because a test changes MinWriteSize and they are static.
    /// </summary>
    public void Dispose()
    {
        DownloadBufferMgr.DestoryAllBuffer(true);
        DownloadBufferMgr.MinWriteSize = 1024;
        DownloadBufferMgr.WriteCD = 0;
        folders.Dispose();
    }

    /// <summary>
    /// The default name lies in a subfolder that no test creates, so the buffer has to make it.
    /// </summary>
    private string Target(string name = "voice/pack.bin") => Path.Combine(folders.Data, name);

    /// <summary>
    /// The pool is empty in most tests, so GetBuffer returns the buffer just created, even when the
    /// body is larger than its capacity. Token 7 must come back in the callback.
    /// </summary>
    private DownloadBuffer Start(int capacity, long size, string? path = null, int priority = 1)
    {
        DownloadBufferMgr.CreateBuffer(capacity);
        var buffer = DownloadBufferMgr.GetBuffer(size);
        buffer.StarReceiveData(path ?? Target(), size, (ok, token) => calls.Add((ok, token)), 7);
        buffer.SetPriority(priority);
        return buffer;
    }

    /// <summary>
    /// Since 31 is odd, 256 bytes in a row are all different, which reveals lost or misplaced data.
    /// The seed moves the starting point: seed 5 begins with 155, 186, 217.
    /// </summary>
    private static byte[] Bytes(int count, int seed = 0) => Enumerable.Range(seed, count).Select(i => (byte)(i * 31)).ToArray();

    /// <summary>
    /// The rows fit the minimum of 1024 plus held × (held / 65536) × priority / 10, rounded. For
    /// 32768 held at priority 1 that is 1024 + 1638 = 2662, and priority 4 makes the share 6554, so
    /// 7578. A fuller ring thus empties faster. With 800 held, less than the minimum, nothing is
    /// written.
    /// </summary>
    [Theory]
    [InlineData(32_768, 1, 2_662)]
    [InlineData(32_768, 4, 7_578)]
    [InlineData(60_000, 1, 6_517)]
    [InlineData(800, 1, 0)]
    public void A_paced_flush_writes_the_minimum_plus_a_share_of_what_is_held(int held, int priority, int written)
    {
        var buffer = Start(65_536, 1_000_000, priority: priority);
        buffer.ReceiveData(Bytes(held), held);

        buffer.Update(1f);

        Assert.Equal(held - written, buffer.UsedCache);
        Assert.Equal(written, buffer.WrittenSize);
    }

    [Fact]
    public void A_held_tail_is_written_after_the_stop_and_the_file_takes_its_name_with_the_right_bytes()
    {
        byte[] body = Bytes(800);
        var buffer = Start(65_536, body.Length);
        // 800 bytes are below the minimum write, so the following step leaves them all in the
        // ring.
        buffer.ReceiveData(body, body.Length);
        buffer.Update(1f);
        buffer.StopReceiveData();
        Assert.Empty(calls);
        Assert.False(File.Exists(Target()));

        // After the stop the minimum no longer holds the tail back. This step writes it, renames
        // the file and calls back.
        buffer.Update(2f);

        Assert.Equal([(true, 7)], calls);
        Assert.Equal(body, File.ReadAllBytes(Target()));
        Assert.False(File.Exists(buffer.TemporaryPath));
    }

    [Fact]
    public void A_body_fed_from_its_own_thread_reaches_the_file_without_any_frame_and_completes_at_the_stop()
    {
        // Large chunks go straight through, small ones gather in the ring; no frame step runs meanwhile.
        int[] chunks = [100_000, 300, 5_000, 70_000, 1, 200];
        byte[] body = Bytes(chunks.Sum(), seed: 3);
        var buffer = Start(65_536, body.Length);
        var feeder = new Thread(() =>
        {
            int at = 0;
            foreach (int n in chunks)
            {
                Assert.True(buffer.ReceiveOnWorker(body.AsSpan(at, n)));
                at += n;
            }
            // Empties what is left in the ring from the feeding thread, which is why UsedCache is
            // 0 without an Update.
            buffer.EndOfBodyOnWorker();
        });
        feeder.Start();
        feeder.Join();
        Assert.Equal(body.Length, buffer.WrittenSize);
        Assert.Equal(0, buffer.UsedCache);

        // Nothing is held any more, so the stop itself completes the download and calls back.
        buffer.StopReceiveData();
        Assert.Equal([(true, 7)], calls);
        Assert.Equal(body, File.ReadAllBytes(Target()));
        // A finished buffer back in its pool refuses a late chunk.
        Assert.False(buffer.ReceiveOnWorker(body.AsSpan(0, 10)));
    }

    [Fact]
    public void A_short_body_fails_at_once_and_leaves_no_file_under_either_name()
    {
        File.WriteAllText(Target("old.bin"), "an earlier copy");
        var buffer = Start(4096, 10_000, Target("old.bin"));
        buffer.ReceiveData(Bytes(6000), 6000);

        // Only 6000 of 10000 bytes arrived. The stop reports failure without waiting for a step,
        // removes the temporary file and leaves the earlier copy at the target as it was.
        buffer.StopReceiveData();

        Assert.Equal([(false, 7)], calls);
        Assert.False(File.Exists(buffer.TemporaryPath));
        Assert.Equal("an earlier copy", File.ReadAllText(Target("old.bin")));
    }

    [Fact]
    public void Chunks_that_do_not_fit_flush_just_enough_old_data_wrapping_around_the_ring()
    {
        var buffer = Start(4096, 13_000);
        byte[] first = Bytes(10_000);
        buffer.ReceiveData(first, first.Length);
        // The ring holds 4096 of the 10000 bytes, so the oldest 5904 had to go to the file.
        Assert.Equal(5904, buffer.WrittenSize);
        Assert.Equal(4096, buffer.UsedCache);

        DownloadBufferMgr.MinWriteSize = 2096;
        // Frees part of the ring, so the next chunk starts in the middle of it and has to wrap.
        // That chunk is larger than the free space and again pushes out only as much as it needs,
        // which leaves the ring full.
        buffer.Update(1f);
        byte[] second = Bytes(3000, 5);
        buffer.ReceiveData(second, second.Length);
        Assert.Equal(4096, buffer.UsedCache);

        buffer.StopReceiveData();
        // Even a minimum far above the held 4096 bytes must not keep the tail from being written
        // after the stop.
        DownloadBufferMgr.MinWriteSize = 1_000_000;
        buffer.Update(2f);
        Assert.Equal([(true, 7)], calls);
        Assert.Equal(first.Concat(second).ToArray(), File.ReadAllBytes(Target()));
    }

    [Fact]
    public void Sizes_above_two_gibibytes_are_kept_whole()
    {
        // 5 GiB does not fit in 32 bits: cut to an int it would become 1 GiB, so the sizes have to
        // stay long throughout.
        const long size = 5L * 1024 * 1024 * 1024;
        var buffer = Start(4096, size);
        buffer.ReceiveData(Bytes(100), 100);

        Assert.Equal(size, buffer.FileSize);
        Assert.Equal(100, buffer.ReceivedSize);
        Assert.False(buffer.IsStoped);
        buffer.StopReceiveData();
        Assert.Equal([(false, 7)], calls);
    }

    [Fact]
    public void Buffers_are_handed_out_by_capacity_and_a_zero_one_is_made_when_none_is_idle()
    {
        DownloadBufferMgr.CreateBuffer(65_536);
        DownloadBufferMgr.CreateBuffer(1 << 20);
        DownloadBufferMgr.CreateBuffer(1 << 20);

        // 65536 is too small for 100000 bytes, so a larger buffer is given out. For 2 MiB no
        // buffer is large enough, and the largest idle one is taken: first 1 MiB, then 65536. With
        // none left, a buffer without capacity is made, and it is reused after its release.
        Assert.Equal(1 << 20, DownloadBufferMgr.GetBuffer(100_000).BufferLength);
        Assert.Equal(1 << 20, DownloadBufferMgr.GetBuffer(2 << 20).BufferLength);
        Assert.Equal(65_536, DownloadBufferMgr.GetBuffer(2 << 20).BufferLength);
        var zero = DownloadBufferMgr.GetBuffer(10);
        Assert.Equal(0, zero.BufferLength);

        DownloadBufferMgr.ReleaseBuffer(zero);
        Assert.Same(zero, DownloadBufferMgr.GetBuffer(10));
    }

    [Fact]
    public void Destroying_takes_idle_buffers_first_then_the_first_busy_one_which_calls_back_and_loses_its_file()
    {
        // This extra buffer stays idle beside the three busy ones, so destroying two takes it and
        // then one busy buffer.
        DownloadBufferMgr.CreateBuffer(4096);
        var busy = new List<DownloadBuffer>();
        for (int i = 0; i < 3; i++)
        {
            DownloadBufferMgr.CreateBuffer(4096);
            var buffer = DownloadBufferMgr.GetBuffer(4096);
            int token = i;
            buffer.StarReceiveData(Target($"file{i}.bin"), 5000, (ok, t) => calls.Add((ok, t)), token);
            // 4500 bytes in a ring of 4096 push 404 out, so the temporary file exists before
            // anything is destroyed.
            buffer.ReceiveData(Bytes(4500), 4500);
            busy.Add(buffer);
        }

        DownloadBufferMgr.DestoryBuffer(4096, 2);

        Assert.Equal([(false, 0)], calls);
        Assert.True(busy[0].IsStoped);
        Assert.False(File.Exists(busy[0].TemporaryPath));
        Assert.False(busy[1].IsStoped);
        Assert.True(File.Exists(busy[1].TemporaryPath));
        Assert.Equal(2, DownloadBufferMgr.ActiveBuffers.Count);

        // Stopping the game removes the remaining buffers and their files without calling back, so
        // the number of calls stays at one.
        DownloadBufferMgr.OnGameStop();
        Assert.Single(calls);
        Assert.False(File.Exists(busy[2].TemporaryPath));
        Assert.Empty(DownloadBufferMgr.ActiveBuffers);
    }

    [Fact]
    public void A_statistics_snapshot_counts_what_the_buffers_did()
    {
        DownloadBufferMgr.IsDebug = true;
        try
        {
            var buffer = Start(65_536, 3000);
            buffer.ReceiveData(Bytes(3000), 3000);
            DownloadBufferMgr.UpdateDebugInfo(0.5f);
            buffer.Update(1f);
            buffer.StopReceiveData();
            // Further steps after the stop let the held rest reach the file, so the buffer is free
            // when the snapshot is taken.
            for (int frame = 2; frame < 6; frame++) buffer.Update(frame);
            DownloadBufferMgr.UpdateDebugInfo(1_000_000f);

            var entry = Assert.Single(DownloadBufferMgr.DebugLogs);
            Assert.True(entry.isFree);
            // 65536 bytes are 0.0625 MiB, which is 0.1 at one decimal.
            Assert.Equal("0.1", entry.totalBufferSize);
            Assert.Equal(1, buffer.TotalFinishedCount);
            Assert.Equal([(true, 7)], calls);
        }
        finally
        {
            // Dispose does not reset this static switch, so it is turned off here even when a
            // check fails.
            DownloadBufferMgr.IsDebug = false;
        }
    }

    [Fact]
    public void A_completion_callback_that_throws_is_logged_once_and_the_buffer_still_goes_back_to_its_pool()
    {
        DownloadBufferMgr.CreateBuffer(65_536);
        var failing = DownloadBufferMgr.GetBuffer(800);
        failing.StarReceiveData(Target("failing.bin"), 800, (_, _) => throw new InvalidOperationException("script error"), 1);
        var other = Start(65_536, 800, Target("other.bin"));
        failing.ReceiveData(Bytes(800), 800);
        other.ReceiveData(Bytes(800), 800);
        failing.StopReceiveData();
        other.StopReceiveData();
        using var log = ConsoleLog.OfThisThread();

        // One manager step finishes both buffers. The exception from the first callback must be
        // logged and not stop the step, or the other download would not complete.
        DownloadBufferMgr.Update();

        Assert.Single(log.Errors, e => e.Contains("script error", StringComparison.Ordinal));
        Assert.False(failing.IsBusy);
        Assert.True(File.Exists(Target("failing.bin")));
        Assert.Equal([(true, 7)], calls);
        // Both buffers have to be idle again: if one had not gone back to the pool, one of these
        // two calls would return a buffer that is neither of them.
        Assert.Contains(DownloadBufferMgr.GetBuffer(800), new[] { failing, other });
        Assert.Contains(DownloadBufferMgr.GetBuffer(800), new[] { failing, other });
    }

    [Fact]
    public void Destroying_goes_on_past_a_callback_that_throws_and_every_buffer_loses_its_file()
    {
        var buffers = new List<DownloadBuffer>();
        for (int i = 0; i < 3; i++)
        {
            DownloadBufferMgr.CreateBuffer(4096);
            var buffer = DownloadBufferMgr.GetBuffer(4096);
            int token = i;
            buffer.StarReceiveData(Target($"busy{i}.bin"), 5000, (ok, t) =>
            {
                // The call is recorded before the exception, so the list shows that all three
                // callbacks ran.
                calls.Add((ok, t));
                if (t == 0) throw new InvalidOperationException("script error");
            }, token);
            buffer.ReceiveData(Bytes(4500), 4500);
            buffers.Add(buffer);
        }
        using var log = ConsoleLog.OfThisThread();

        // Without the argument used in the set-up, each busy buffer calls back with false, in the
        // order they were started.
        DownloadBufferMgr.DestoryAllBuffer();

        Assert.Equal([(false, 0), (false, 1), (false, 2)], calls);
        Assert.Single(log.Errors, e => e.Contains("script error", StringComparison.Ordinal));
        Assert.All(buffers, b => Assert.False(File.Exists(b.TemporaryPath)));
        Assert.All(buffers, b => Assert.True(b.IsStoped));
        Assert.All(buffers, b => Assert.False(b.IsBusy));
    }
}
