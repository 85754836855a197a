// The engine and the game keep process-wide state (the world, the save record, the managers), so
// every test that runs the game inside this process belongs to the one collection of the assembly
// and they run one at a time. The tests that run the game in processes of its own (a window under
// a virtual X server, a start that is killed) name collections of their own: each of those runs
// beside the others and beside the in-process tests, a few at a time. The back end's own tests stay
// in the one collection: they start servers of the kind the in-process tests share. A collection of
// its own for tests that run the game in this process must be defined with DisableParallelization:
// it then runs alone, after the others.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly, MaxParallelThreads = 4)]
