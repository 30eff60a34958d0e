using SceneMaker;

// Writes the demo's outdoor area: SceneMaker --out FOLDER --bundle NAME --assets ASSET_FOLDER
string? Arg(string name) { int i = Array.IndexOf(args, name); return i >= 0 && i + 1 < args.Length ? args[i + 1] : null; }
if (Arg("--out") is not { } outFolder || Arg("--bundle") is not { } bundle || Arg("--assets") is not { } assets)
{
    Console.Error.WriteLine("usage: SceneMaker --out FOLDER --bundle NAME --assets ASSET_FOLDER");
    return 2;
}
int files = OutdoorScene.Write(Path.GetFullPath(outFolder), bundle, assets);
Console.WriteLine($"SceneMaker: wrote {files} files of the outdoor area to {outFolder}");
return 0;
