// Managers and level events are static, as the game expects; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
