// The engine keeps a few process-wide pieces (the current engine, the log listeners); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
