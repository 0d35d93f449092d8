// The game keeps process-wide statics (selections, the duel flag, singletons): tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
