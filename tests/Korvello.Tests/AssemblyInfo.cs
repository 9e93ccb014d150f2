using Xunit;

// The engine and the game keep live instances in statics, as scene code expects; tests share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
