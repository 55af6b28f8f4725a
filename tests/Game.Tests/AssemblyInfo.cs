// The engine and the game keep process-wide state (the current loop, singletons, storage).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Every test leaves the remote parameters at their launch values.
[assembly: Quillmarch.Game.Tests.Framework.FreshParameters]
