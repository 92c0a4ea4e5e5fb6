// One window and one audio device per process: these tests draw one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
