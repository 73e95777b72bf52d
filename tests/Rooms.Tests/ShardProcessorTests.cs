/*
 * Checks which processor each shard's thread is held to, comparing what the server reports with
 * what Linux shows under /proc. With two shards and at least two allowed processors, the shards
 * take the first two in order; a lone server, or more shards than processors, reports null.
 */
using Wreckyard.Rooms.Hosting;

namespace Wreckyard.Rooms.Tests;

public class ShardProcessorTests
{
    /// <summary>The processor lists ("3", "0-14") of this process's threads with that name.</summary>
    static List<string> AllowedListsOf(string threadName)
    {
        var lists = new List<string>();
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                // Linux cuts thread names to 15 characters; "room server" has 11 and fits.
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != threadName) continue;
                var line = File.ReadLines(Path.Combine(task, "status")).FirstOrDefault(l => l.StartsWith("Cpus_allowed_list:"));
                if (line != null) lists.Add(line["Cpus_allowed_list:".Length..].Trim());
            }
            catch (IOException) { } // a thread that ended meanwhile
        }
        return lists;
    }

    [Fact]
    public void Each_shard_relays_on_a_processor_of_its_own()
    {
        var cpus = ProcessorAffinity.Allowed();
        if (!OperatingSystem.IsLinux() || cpus.Count < 2) return; // nothing to spread over
        using var server = new ShardedRoomServer(2, 0);
        Assert.Equal(new int?[] { cpus[0], cpus[1] }, server.ShardProcessors);
        server.Start();
        var until = DateTime.UtcNow.AddSeconds(10);
        List<string> lists;
        // The threads may take a moment to start and settle, so this polls for up to 10 seconds. A
        // thread held to one processor lists a single number such as "3", not a range.
        do
        {
            Thread.Sleep(20);
            lists = AllowedListsOf("room server");
        } while (!(lists.Contains(cpus[0].ToString()) && lists.Contains(cpus[1].ToString())) && DateTime.UtcNow < until);
        Assert.Contains(cpus[0].ToString(), lists);
        Assert.Contains(cpus[1].ToString(), lists);
    }

    [Fact]
    public void A_lone_server_or_more_shards_than_processors_leave_the_placing_to_the_system()
    {
        // One shard too many for the allowed processors, so none gets its own.
        using var many = new ShardedRoomServer(ProcessorAffinity.Allowed().Count + 1, 0);
        Assert.All(many.ShardProcessors, p => Assert.Null(p));
        using var lone = new RoomServerHost(0);
        Assert.Null(lone.Processor);
    }
}
