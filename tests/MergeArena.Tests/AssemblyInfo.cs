// The engine has one current world and one log; tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
