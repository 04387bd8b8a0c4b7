using System.Globalization;
using Quorvex.WindowFloor;

// A window as the app opens it (1280 x 720, resizable, a 4.3 core GL context, double-buffered, 24-bit depth) that
// clears and swaps: "First frame shown" after the first swap, as the app logs it, then "--frames N" frames in all
// (2 unless told). "--offscreen" uses SDL's offscreen driver, as the app's option does.
var offscreen = args.Contains("--offscreen");
var frames = args.SkipWhile(static arg => arg != "--frames").Skip(1).Select(static count => int.Parse(count, CultureInfo.InvariantCulture)).DefaultIfEmpty(2).First();
return Floor.Run(offscreen, frames);
