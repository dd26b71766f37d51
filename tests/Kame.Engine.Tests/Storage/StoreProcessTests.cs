/*
 * Runs the store against a second real process, because a kill and a lock held elsewhere cannot be
 * shown from inside one process. A helper starts the probe on the test's own directory, and its
 * "ready" line tells the test that the probe holds the store. The kill test then reads the numbers
 * the probe prints and compares them with what the store holds after the kill. A running probe
 * must be killed and waited for before the store can be opened here.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kame.Engine.Tests.Storage;

/// <summary>The store against other processes: Kame.StoreProbe opens a directory and counts a key up until killed.</summary>
public sealed class StoreProcessTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private Process StartProbe()
    {
        var probe = Path.Combine(AppContext.BaseDirectory, "Kame.StoreProbe.dll");
        // DOTNET_HOST_PATH, when set, names the dotnet host already in use; otherwise the one on
        // the PATH is started.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(_dir.Path);
        return Process.Start(start)!;
    }

    private static void WaitForReady(Process probe)
    {
        var line = probe.StandardOutput.ReadLine();
        // ReadLine gives null when the probe ends without printing, which the message shows as
        // "nothing" next to its error output.
        if (line != "ready") Assert.Fail($"the probe said {line ?? "nothing"}: {probe.StandardError.ReadToEnd()}");
    }

    [Fact]
    public void A_kill_at_any_moment_loses_no_set_that_returned_and_tears_no_transaction()
    {
        var last = 0;
        for (var round = 0; round < 15; round++)
        {
            using (var probe = StartProbe())
            {
                WaitForReady(probe);
                // Runs through 3, 4, 5, 6, 7 and over again, so the kill comes after differing
                // numbers of sets.
                var wanted = 3 + (round % 5);
                for (var i = 0; i < wanted; i++)
                    last = int.Parse(probe.StandardOutput.ReadLine()!, CultureInfo.InvariantCulture);
                probe.Kill();
                probe.WaitForExit();
                // Lines already printed when the kill landed count too: their sets had returned.
                foreach (var line in probe.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                    last = int.Parse(line, CultureInfo.InvariantCulture);
            }
            using var store = SqlitePreferenceStore.Open(_dir.Path, new StoreOptions { Log = _ => { } });
            var counter = store.GetInt("counter");
            // The kill may fall after a set is stored but before its line is printed: with 12 as
            // the last line, 12 or 13 is right.
            Assert.InRange(counter, last, last + 1);
            Assert.Equal(store.GetInt("pair_a"), store.GetInt("pair_b"));
            // The pair may be one step ahead of the counter, when the kill falls between the two
            // writes, but not behind it.
            Assert.InRange(store.GetInt("pair_a"), counter, counter + 1);
            // The next round counts on from what is stored, so the printed values keep rising.
            last = counter;
        }
    }

    [Fact]
    public void A_second_process_on_the_same_directory_is_refused_while_the_first_runs()
    {
        using (var store = SqlitePreferenceStore.Open(_dir.Path, new StoreOptions { Log = _ => { } }))
        {
            using var refused = StartProbe();
            Assert.True(refused.WaitForExit(30_000));
            Assert.Equal(3, refused.ExitCode);
            Assert.Contains("already running", refused.StandardError.ReadToEnd(), StringComparison.Ordinal);
        }

        using var holder = StartProbe();
        try
        {
            WaitForReady(holder);
            Assert.Throws<StoreLockedException>(() => SqlitePreferenceStore.Open(_dir.Path));
        }
        finally
        {
            // The probe counts until it is killed, so this runs even when an assertion fails;
            // otherwise it would go on holding the directory.
            holder.Kill();
            holder.WaitForExit();
        }
        // The lock dies with its process.
        using var after = SqlitePreferenceStore.Open(_dir.Path, new StoreOptions { Log = _ => { } });
    }
}
