// Game tests share the static run state, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
