// Each case starts its own X server and game; a few at once keep the machine responsive.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
