global using Xunit;
global using Platform;

[assembly: CollectionBehavior(DisableTestParallelization = true)]
