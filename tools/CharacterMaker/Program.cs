using CharacterMaker;

// Writes the demo character model: CharacterMaker --out FILE.glb
if (args.Length != 2 || args[0] != "--out")
{
    Console.Error.WriteLine("usage: CharacterMaker --out FILE.glb");
    return 2;
}
var path = Path.GetFullPath(args[1]);
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
var tmp = path + ".tmp";
File.WriteAllBytes(tmp, HumanoidModel.Glb());
File.Move(tmp, path, overwrite: true);
Console.WriteLine($"CharacterMaker: wrote {path}");
HairModel.WriteBeside(path);
return 0;
