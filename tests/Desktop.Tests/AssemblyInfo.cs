// The starts share the machine's display and sound device; one at a time keeps their timings honest.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
