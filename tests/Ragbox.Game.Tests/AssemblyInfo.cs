// The game's scene services live in static fields (one scene at a time), so game tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
