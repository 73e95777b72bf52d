// The tests of this assembly run one at a time. Every Orleans silo forces a full, blocking garbage collection as
// it starts (its environment statistics are read so), which stops every thread of the process: on a busy machine
// that took 0.5 to 4.5 s, and the room servers and players of the tests running beside it, polled on those
// threads, went silent past their two-second link timeout. Run alone, a test's silos start before its players do.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
