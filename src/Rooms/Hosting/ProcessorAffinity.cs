using System.Runtime.InteropServices;

namespace Wreckyard.Rooms.Hosting;

/// <summary>
/// Which processors this process may run on, and a thread kept to one of them (Linux; elsewhere nothing is
/// pinned): each shard's relay stays on its own core instead of being moved about between the others'.
/// </summary>
public static class ProcessorAffinity
{
    const int MaskBytes = 128; // 1,024 processors

    /// <summary>The processors the calling thread may run on, in order; empty where this cannot be asked.</summary>
    public static IReadOnlyList<int> Allowed()
    {
        var cpus = new List<int>();
        if (!OperatingSystem.IsLinux()) return cpus;
        var mask = new byte[MaskBytes];
        try
        {
            if (sched_getaffinity(0, (nuint)mask.Length, mask) != 0) return cpus;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return cpus; }
        for (int cpu = 0; cpu < mask.Length * 8; cpu++)
            if ((mask[cpu / 8] & (1 << (cpu % 8))) != 0) cpus.Add(cpu);
        return cpus;
    }

    /// <summary>Keeps the calling thread on one processor; false where that could not be done.</summary>
    public static bool PinCurrentThread(int cpu)
    {
        if (!OperatingSystem.IsLinux() || cpu < 0 || cpu >= MaskBytes * 8) return false;
        var mask = new byte[MaskBytes];
        mask[cpu / 8] = (byte)(1 << (cpu % 8));
        try { return sched_setaffinity(0, (nuint)mask.Length, mask) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    // pid 0: the calling thread
    [DllImport("libc", SetLastError = true)]
    static extern int sched_getaffinity(int pid, nuint size, byte[] mask);

    [DllImport("libc", SetLastError = true)]
    static extern int sched_setaffinity(int pid, nuint size, byte[] mask);
}
