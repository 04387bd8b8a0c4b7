using Quorvex.Analytics.Bench;

// Plain harness: each benchmark prints its rows; "dotnet run -c Release" runs them all.
JsonBenchmark.Run();
if (args.Length == 0)
{
    TrackBenchmark.Run();
}
