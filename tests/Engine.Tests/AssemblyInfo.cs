// Tests share the one running world, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
