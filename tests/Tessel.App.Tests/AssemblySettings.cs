// Runs of the app share the games' single instances (static fields), so two runs at once would see each other's.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
