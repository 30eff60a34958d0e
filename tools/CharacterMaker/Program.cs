using CharacterMaker;

// Writes the demo character model (its hat, hair, coat and mount): CharacterMaker --out FILE.glb [--hat HAT.glb]
if ((args.Length != 2 && !(args.Length == 4 && args[2] == "--hat")) || args[0] != "--out")
{
    Console.Error.WriteLine("usage: CharacterMaker --out FILE.glb [--hat HAT.glb]");
    return 2;
}
var path = Path.GetFullPath(args[1]);
Directory.CreateDirectory(Path.GetDirectoryName(path)!);
var tmp = path + ".tmp";
File.WriteAllBytes(tmp, HumanoidModel.Glb());
File.Move(tmp, path, overwrite: true);
Console.WriteLine($"CharacterMaker: wrote {path}");
if (args.Length == 4)
    HatModel.Write(args[3]);
HairModel.WriteBeside(path);
CoatModel.WriteBeside(path);
HorseModel.WriteNear(path);
PonytailModel.WriteBeside(path);
return 0;
