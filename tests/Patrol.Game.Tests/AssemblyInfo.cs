// Game components publish themselves in static fields and the engine's facades are per thread:
// tests of this project run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
