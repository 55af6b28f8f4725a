// Raylib keeps one window, one sound device and one log level per process.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
