// The engine keeps one current loop, its clock and its preferences process-wide.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
