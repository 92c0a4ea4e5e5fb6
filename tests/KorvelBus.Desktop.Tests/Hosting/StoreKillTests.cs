/*
 * Starts a separate program that keeps writing to a save folder, kills it at a random moment and
 * reopens the folder to compare it with the acknowledgements the program printed. Lanes run in
 * parallel, each with its own folder and random seed, and carry the last known value of each key
 * from one kill to the next. A second test starts the same program on a folder that is already
 * locked.
 */
using System.Diagnostics;
using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Desktop.Tests.Hosting;

public class StoreKillTests
{
    const int Lanes = 4;
    const int KillsPerLane = 55;
    const int Keys = 9;

    [Fact]
    public async Task A_process_killed_at_any_moment_leaves_every_acknowledged_write_on_disk()
    {
        // Separate save folders in parallel keep the run short; each lane checks its own folder after every kill.
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(seed => Task.Run(() => KillRepeatedly(seed))));
        // The test only means something if kills landed amid writes, some of them between a write landing and its
        // acknowledgement.
        int amidWrites = lanes.Sum(l => l.AmidWrites);
        int inFlight = lanes.Sum(l => l.InFlight);
        // With 4 lanes of 55 kills, more than 55 of the 220 must have come after an
        // acknowledgement.
        Assert.True(amidWrites > Lanes * KillsPerLane / 4, $"only {amidWrites} kills came after the first write");
        Assert.True(inFlight > 0, "no kill caught a write between landing and acknowledgement");
    }

    static (int AmidWrites, int InFlight) KillRepeatedly(int seed)
    {
        // The seed fixes the delays, not the write each kill lands on, which still depends on how
        // the processes are scheduled.
        var random = new Random(seed);
        using var dir = new TempFolder();
        var lastAck = new int[Keys];
        int amidWrites = 0, inFlight = 0;
        for (int kill = 0; kill < KillsPerLane; kill++)
        {
            using (var p = GameProcess.StartProgram(GameProcess.StoreTorture, dir.Path))
            {
                // Most kills land amid writes; some land while the store is still opening.
                if (kill % 5 != 0)
                    Assert.Equal("ready", p.StandardOutput.ReadLine());
                SpinFor(random.NextDouble() * 60.0);
                p.Kill();
                // What the program printed before it died is still in the pipe, and the read ends
                // because the kill closed the writing side. "ready" turns up here only in the
                // rounds that did not wait for it.
                string rest = p.StandardOutput.ReadToEnd();
                if (rest.Contains("ack", StringComparison.Ordinal))
                    amidWrites++;
                p.WaitForExit();
                foreach (string line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (line == "ready")
                        continue;
                    var parts = line.Split(' ');
                    Assert.True(parts.Length == 3 && parts[0] == "ack", $"unexpected output '{line}'");
                    // A line such as "ack k3 17" gives key 3 and value 17.
                    int key = int.Parse(parts[1][1..], CultureInfo.InvariantCulture);
                    int value = int.Parse(parts[2], CultureInfo.InvariantCulture);
                    // Values of a key rise by exactly one, also across restarts, so a lost write
                    // would show up as a repeated number.
                    Assert.Equal(lastAck[key] + 1, value);
                    lastAck[key] = value;
                }
            }

            var log = new GameLog();
            using var store = FileSavedStore.Open(dir.Path, log);
            Assert.Empty(log.Recent); // the save itself was whole: no damage found, no backup needed
            int ahead = 0;
            for (int k = 0; k < Keys; k++)
            {
                int onDisk = store.GetInt("k" + k.ToString(CultureInfo.InvariantCulture));
                // The write in flight at the kill may have landed without its acknowledgement.
                Assert.True(onDisk == lastAck[k] || onDisk == lastAck[k] + 1, $"kill {kill}: k{k} is {onDisk}, last acknowledged {lastAck[k]}");
                if (onDisk != lastAck[k])
                {
                    ahead++;
                    // The next program goes on from what is on disk: after acknowledgement 17 and
                    // a stored 18, its next one has to be 19.
                    lastAck[k] = onDisk;
                }
            }
            // The program waits for each write before the next, so a kill can catch one key at
            // most.
            Assert.True(ahead <= 1, $"kill {kill}: {ahead} keys ahead of their acknowledgements");
            inFlight += ahead;
        }
        return (amidWrites, inFlight);
    }

    static void SpinFor(double milliseconds)
    {
        // A busy loop, because a sleep is too coarse to spread the kills over fractions of a
        // millisecond.
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalMilliseconds < milliseconds)
            Thread.SpinWait(50);
    }

    [Fact]
    public void The_torture_tool_on_a_folder_held_by_another_copy_says_so_and_exits_1()
    {
        using var dir = new TempFolder();
        using var held = SaveFolderLock.Acquire(dir.Path);
        using var p = GameProcess.StartProgram(GameProcess.StoreTorture, dir.Path);
        // Reading to the end before waiting keeps a full pipe from blocking the program's exit.
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Equal("error: KorvelBus is already running (save folder '" + dir.Path + "' is in use)", err.Trim());
    }
}
