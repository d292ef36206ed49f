// The game keeps run-wide state (the running runtime, the detected language), so its tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
