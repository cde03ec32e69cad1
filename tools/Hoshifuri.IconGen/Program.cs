using Hoshifuri.Desktop.Rendering;

// Draws content/icon/hoshifuri.svg into the icon files the packages carry: the freedesktop PNG
// sizes under packaging/linux/icons and the Windows packaging/windows/hoshifuri.ico.
// Run from the repository root: dotnet run --project tools/Hoshifuri.IconGen
var root = args.Length > 0 ? args[0] : Directory.GetCurrentDirectory();
var svg = Path.Combine(root, "content", IconRaster.RELATIVE_PATH);
if (!File.Exists(svg))
{
    Console.Error.WriteLine($"icongen: {svg} not found; run from the repository root or pass it");
    return 1;
}

foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
{
    var dir = Path.Combine(root, "packaging", "linux", "icons", "hicolor", $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, "hoshifuri.png"), IconRaster.Png(svg, size));
}

// An .ico of PNG entries, largest last; every Windows since Vista reads them.
int[] icoSizes = [16, 24, 32, 48, 64, 256];
var images = Array.ConvertAll(icoSizes, s => IconRaster.Png(svg, s));
Directory.CreateDirectory(Path.Combine(root, "packaging", "windows"));
using (var ico = new BinaryWriter(File.Create(Path.Combine(root, "packaging", "windows", "hoshifuri.ico"))))
{
    ico.Write((ushort)0);
    ico.Write((ushort)1);
    ico.Write((ushort)images.Length);
    var offset = 6 + 16 * images.Length;
    for (var i = 0; i < images.Length; i++)
    {
        var side = icoSizes[i] >= 256 ? (byte)0 : (byte)icoSizes[i];
        ico.Write(side);
        ico.Write(side);
        ico.Write((byte)0);
        ico.Write((byte)0);
        ico.Write((ushort)1);
        ico.Write((ushort)32);
        ico.Write(images[i].Length);
        ico.Write(offset);
        offset += images[i].Length;
    }

    foreach (var image in images) ico.Write(image);
}

Console.WriteLine($"icons written under {Path.Combine(root, "packaging")}");
return 0;
