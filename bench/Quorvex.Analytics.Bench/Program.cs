using Quorvex.Analytics.Bench;

// Plain harness: each benchmark prints its own figures; "dotnet run -c Release" runs them all.
JsonBenchmark.Run();
TrackBenchmark.Run();
