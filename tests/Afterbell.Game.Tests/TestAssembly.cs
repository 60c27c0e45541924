// The game's event hub and singletons are process-wide static state, so scenarios run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
