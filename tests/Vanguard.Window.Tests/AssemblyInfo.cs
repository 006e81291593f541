// One window per process at a time: raylib's window is global.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
