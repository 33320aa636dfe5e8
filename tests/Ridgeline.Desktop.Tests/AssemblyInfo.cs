// The engine has one current runtime at a time, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
