/*
 * Packs the built logic modules and then the sample content into one output folder, returning 2 on
 * a wrong argument count and 0 on success.
 */
using Quorvex.Samples;

if (args.Length is < 2 or > 3)
{
    Console.Error.WriteLine("usage: LogicPack <modules folder> <output folder> [<Reload output folder>]");
    return 2;
}

var reloadFolder = args.Length == 3 ? args[2] : Path.Combine(args[1], "Temp/Bin/Debug");
LogicContentPacker.Pack(args[0], args[1], reloadFolder);
LogicContentPacker.PackContent(args[1]);
Console.WriteLine($"Packed the logic modules and the sample content into {Path.GetFullPath(args[1])} (Reload output: {Path.GetFullPath(reloadFolder)})");
return 0;
