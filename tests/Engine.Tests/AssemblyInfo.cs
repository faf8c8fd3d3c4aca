// The engine runs one host at a time on one thread; tests share its static facades.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
