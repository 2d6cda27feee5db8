// One engine world runs at a time (game code reaches it through a static), so tests run one by one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
