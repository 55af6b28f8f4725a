// The engine and the game keep process-wide state (the current loop, singletons, storage).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Every test leaves the remote parameters at their launch values.
[assembly: Quillmarch.Game.Tests.Framework.FreshParameters]
// The frame-cost tests measure the shared texture atlas as a player's start leaves it.
[assembly: TestCollectionOrderer("Quillmarch.Game.Tests.Gameplay.FrameCostTestsFirst", "Quillmarch.Game.Tests")]
