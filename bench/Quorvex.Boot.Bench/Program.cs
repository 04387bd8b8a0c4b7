using Quorvex.Boot.Bench;

// The code loader's start to the entry's return (four sample modules, Hotload), as the app does it once: cold in
// a fresh process per sample, beside warm starts in one process. "--cold <content root>" is one cold sample.
if (args is ["--cold", var root])
{
    Console.WriteLine(CodeLoaderStart.ColdSample(root).ToString(System.Globalization.CultureInfo.InvariantCulture));
    return 0;
}

CodeLoaderStart.Run();
return 0;
