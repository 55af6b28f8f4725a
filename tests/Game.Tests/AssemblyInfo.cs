// The engine and the game keep process-wide state (the current loop, singletons, storage).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
