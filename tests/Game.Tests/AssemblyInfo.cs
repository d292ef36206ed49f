// The game keeps its services in statics (as a scene-based game does); tests must not run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
