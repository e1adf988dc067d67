// The engine keeps one current instance and game singletons are static: cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
