// Game tests share the game's static instances (AdsManager.instance, the analytics client, the
// device seam), so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
