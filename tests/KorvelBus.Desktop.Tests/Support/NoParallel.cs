// Several tests here run the whole game in this process (the launcher, settings files, closing mid-flow, the volume
// sliders), and the game keeps its selections and its ad manager in statics: no two tests may run at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
