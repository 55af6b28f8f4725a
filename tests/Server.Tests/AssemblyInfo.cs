// Servers and PostgreSQL clusters are started per class; running classes one at a time keeps the machine's load bounded.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
