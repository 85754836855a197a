// The engine and the game keep process-wide state (the world, the save record, the managers), so
// tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
