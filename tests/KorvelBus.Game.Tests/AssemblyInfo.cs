// The player selections and the ad manager's instance are process-wide statics, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
