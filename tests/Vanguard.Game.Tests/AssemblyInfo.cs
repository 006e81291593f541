// The game keeps its run state and controller references in static fields, as it does on a
// device; scenario tests therefore run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
