// Game components publish themselves in statics (AdsManager.instance, GamePlay.Instance, ...),
// so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
