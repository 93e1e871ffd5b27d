// The game layer reaches its controller through a static shared instance: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
