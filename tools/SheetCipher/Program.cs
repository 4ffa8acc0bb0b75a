using Sketchbeasts.Game.Data;
using Sketchbeasts.Tools.SheetCipher;

// Enciphers the JSON sheet sources into the sheet resources; unchanged sheets keep their files,
// so a run without edits changes nothing in the repository.
var contentRoot = args.Length > 0 ? args[0] : FindContentRoot();
// The sheets are content of the build and always take the build's key, whatever key a run gives its saves.
var cipher = new TextCipher(CipherKeySetting.ReadFile(Path.Combine(contentRoot, CipherKeySetting.SettingsFile)));
Directory.CreateDirectory(Path.Combine(contentRoot, SheetFiles.OutputFolder));
var written = 0;
foreach (var (source, output) in SheetFiles.Pairs(contentRoot))
{
    var plain = File.ReadAllText(source);
    if (SheetFiles.Matches(cipher, output, plain))
    {
        continue;
    }
    File.WriteAllText(output, cipher.Encrypt(plain));
    Console.WriteLine($"enciphered {Path.GetRelativePath(contentRoot, source)} -> {Path.GetRelativePath(contentRoot, output)}");
    written++;
}
Console.WriteLine(written == 0 ? "all sheets are up to date" : $"{written} sheet(s) written");
return 0;

static string FindContentRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Sketchbeasts.slnx")))
        {
            return Path.Combine(dir.FullName, "content");
        }
    }
    throw new DirectoryNotFoundException("Run inside the repository or pass the content folder.");
}
