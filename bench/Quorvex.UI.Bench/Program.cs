using Quorvex.UI.Bench;

UIFrameBenchmark.Run(pointerMoves: false);
UIFrameBenchmark.Run(pointerMoves: true);
