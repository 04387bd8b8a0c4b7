using Quorvex.Boot.Bench;

// The code loader's start to the entry's return (four sample modules, Hotload), as the app does it once: cold in
// a fresh process per sample, beside warm starts in one process. "--cold <content root>" is one cold sample,
// "--cold-after-app-steps <content root>" one after the steps the app always takes before its loader starts.
if (args is [var mode and ("--cold" or "--cold-after-app-steps"), var root])
{
    var milliseconds = CodeLoaderStart.ColdSample(root, afterAppSteps: mode == "--cold-after-app-steps");
    Console.WriteLine(milliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}

CodeLoaderStart.Run();
return 0;
