/*
 * Checks that paintings on a PaintableTexture survive being saved to and loaded from a
 * PaintFolder, and that odd names, damaged files and planted links do no harm. Stamped builds a
 * quad and stamps paint on it, the test saves it or tampers with the file, and Loaded reads the
 * same name into a fresh quad whose pixels are then compared. A failed load shows as a layer of
 * nothing but the base colour plus one captured warning. The HeadlessHost has to exist before
 * parts are built, and a folder whose Root is null keeps paintings in memory.
 */
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Platform.Painting;
using Crunchfield.Platform.Tests.Analytics;

namespace Crunchfield.Platform.Tests.Painting;

public sealed class PaintSaveTests
{
    /// <summary>
    /// Base colour of the parts that Stamped and Loaded build. A load that falls back leaves a
    /// layer of this colour alone, which is how the tests tell a refused file from a painting that
    /// was read.
    /// </summary>
    private static readonly Color Teal = Color.FromBytes(26, 153, 140);

    [Fact]
    public void A_saved_painting_loads_back_exactly_on_another_part()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        var painted = Stamped(folder, "playerPaintName2");
        Assert.True(painted.Save());

        // Black instead of teal, so the unpainted pixels can match only if they came out of the
        // file, not from the part's own base.
        var other = PaintFixture.Quad(Color.Black);
        other.Folder = folder;
        other.SaveName = "playerPaintName2";
        other.Load();

        // Layer is what the file restores. Output is compared as well, because Load must also
        // bring the texture shown on the material up to date.
        Assert.Equal(painted.Layer!.Pixels, other.Layer!.Pixels);
        Assert.Equal(painted.Output!.Pixels, other.Output!.Pixels);
        Assert.True(File.Exists(data.File("paint/playerPaintName2.png")));
        // The save writes under the ".tmp" name first, so a finished save must leave nothing
        // there.
        Assert.False(File.Exists(data.File("paint/playerPaintName2.png.tmp")));
    }

    [Fact]
    public void Clearing_and_rebuilding_leave_only_the_base_colour()
    {
        using var host = new HeadlessHost();
        var part = Stamped(new PaintFolder((string?)null), "car");

        part.Clear();
        Assert.All(Distinct(part.Layer!), c => Assert.Equal(Teal, c));

        // Painted again so that the rebuild has something to erase: the layer must lose its stamp
        // as well as change from teal to red.
        Stamp(part);
        part.BaseColor = Color.Red;
        part.Deactivate();
        part.Activate();
        Assert.All(Distinct(part.Layer!), c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Rebuilding_in_a_new_colour_repaints_the_same_textures_instead_of_making_new_ones()
    {
        using var host = new HeadlessHost();
        var part = PaintFixture.Quad(Teal);
        // Held from before the rebuild, since Layer is null while the part is deactivated. Getting
        // the same references back afterwards proves the textures outlive that gap.
        var layer = part.Layer;
        var output = part.Output;

        part.BaseColor = Color.Red;
        part.Deactivate();
        part.Activate();

        Assert.Same(layer, part.Layer);
        Assert.Same(output, part.Output);
        // The material must point at the reused output too, otherwise the repainted texture would
        // not be the one on show.
        Assert.Same(output, part.Renderer!.SharedMaterial!.MainTexture);
        Assert.All(Distinct(part.Output!), c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Deactivating_puts_the_parts_own_surface_and_colour_back()
    {
        using var host = new HeadlessHost();
        var part = PaintFixture.Quad(Teal);
        // The quad comes back already active, with its painting on the material. It is deactivated
        // first so that the surface and colour set below count as the part's own, which the next
        // Activate has to remember.
        part.Deactivate();
        var material = part.Renderer!.SharedMaterial!;
        var surface = new Texture2D(4, 4, "Surface");
        material.MainTexture = surface;
        material.Color = Color.Blue;

        part.Activate();
        Assert.Same(part.Output, material.MainTexture);
        Assert.Equal(Color.White, material.Color);

        part.Deactivate();
        Assert.Same(surface, material.MainTexture);
        Assert.Equal(Color.Blue, material.Color);
        Assert.Null(part.Layer);
    }

    /// <summary>
    /// Save names that would break a plain join of folder and name: climbing out, absolute paths, a
    /// drive letter, nothing at all, 300 characters where file systems commonly stop at 255, a NUL,
    /// a separator and non-ASCII letters. The 300 slashes also catch an escape that makes each
    /// character longer.
    /// </summary>
    public static TheoryData<string> HostileNames() =>
    [
        "../../x",
        "..",
        "/tmp/absolute-painting",
        "C:\\Windows\\x",
        "",
        new string('a', 300),
        new string('/', 300),
        "name\0with-nul",
        "a/b",
        "Ümlaut 名前",
    ];

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_hostile_save_name_stays_inside_the_paint_folder(string name)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        var part = Stamped(folder, name);

        // The name must be mapped to a usable file, not refused, so the save has to succeed for
        // each of these.
        Assert.True(part.Save());

        string path = folder.PathFor(name);
        // GetDirectoryName gives the immediate parent, so a file in a subfolder of the paint
        // folder, as "a/b" might produce, fails here too.
        Assert.Equal(folder.Root, Path.GetDirectoryName(path));
        Assert.True(File.Exists(path));
        // Length counts the characters of the whole file name, ".png" included.
        Assert.True(Path.GetFileName(path).Length <= 100);
        // Nothing anywhere else: the data folder holds just the paint folder, and it holds just this file.
        Assert.Equal([folder.Root!], Directory.GetFileSystemEntries(data.Path));
        Assert.Equal([path], Directory.GetFileSystemEntries(folder.Root!));
        var back = PaintFixture.Quad(Color.Black);
        back.Folder = folder;
        back.SaveName = name;
        back.Load();
        Assert.Equal(part.Layer!.Pixels, back.Layer!.Pixels);
    }

    /// <summary>
    /// Each pair would collide under a simple clean-up: dropping separators turns "a/b" into "ab",
    /// replacing both kinds of slash by one character merges "a/b" with "a\b", and trimming makes "
    /// " empty. A collision would let one painting overwrite another.
    /// </summary>
    [Theory]
    [InlineData("a/b", "ab")]
    [InlineData("a/b", "a\\b")]
    [InlineData("", " ")]
    [InlineData("x", "X")]
    public void Different_save_names_never_share_a_file(string one, string other) =>
        Assert.NotEqual(PaintFolder.FileNameFor(one), PaintFolder.FileNameFor(other));

    /// <summary>
    /// Names that need no escaping stay readable on disk. Other tests here rely on it when they
    /// spell out paths such as "elsewhere/car1.png".
    /// </summary>
    [Fact]
    public void A_plain_save_name_is_its_own_file_name() =>
        Assert.Equal("playerPaintName4.png", PaintFolder.FileNameFor("playerPaintName4"));

    [Fact]
    public void A_truncated_painting_loads_as_the_base_colour_with_one_warning()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        Stamped(folder, "car1").Save();
        string path = folder.PathFor("car1");
        var bytes = File.ReadAllBytes(path);
        // Half the file still begins like a real PNG, so this fails later in the loading than the
        // text file of the next test does.
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);

        var part = Loaded(folder, "car1");

        Assert.All(Distinct(part.Layer!), c => Assert.Equal(Teal, c));
        // Loaded clears the captured log just before it calls Load, so warnings from building or
        // saving the first part are not counted.
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// With false nothing is created, not even the folder, and a save that does not exist must warn
    /// in the same way as a file that is not a picture.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_foreign_file_loads_as_the_base_colour_with_one_warning(bool foreign)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        if (foreign)
        {
            Directory.CreateDirectory(folder.Root!);
            File.WriteAllText(folder.PathFor("car1"), "not a picture");
        }

        var part = Loaded(folder, "car1");

        Assert.All(Distinct(part.Layer!), c => Assert.Equal(Teal, c));
        Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Each kind would hurt a loader that simply opens and decodes: reading a FIFO blocks until a
    /// writer appears, /dev/zero never ends, and 16000 × 16000 pixels at four bytes each need
    /// 1,024,000,000 bytes. The load must refuse them before it reads the contents.
    /// </summary>
    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("/dev/zero link")]
    [InlineData("link to a painting")]
    [InlineData("16000 x 16000")]
    public void A_painting_that_is_no_regular_png_of_sane_size_loads_plain_at_once_with_one_warning(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        Directory.CreateDirectory(folder.Root!);
        string path = folder.PathFor("car1");
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "/dev/zero link":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a painting":
                // The target is a valid painting with a stamp on it. If the load followed the
                // link, the stamp's colours would show up and the check for plain teal would fail.
                Stamped(new PaintFolder(data.File("elsewhere")), "car1").Save();
                File.CreateSymbolicLink(path, data.File("elsewhere/car1.png"));
                break;
            default:
                File.WriteAllBytes(path, HugePngHeader(16000, 16000));
                break;
        }
        Log.ClearCapture();

        // Run on another thread with a time limit, so a load that blocks fails this test instead
        // of stopping the whole test run.
        var load = Task.Run(() => Loaded(folder, "car1"));
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "loading the painting hung");

        Assert.All(Distinct(load.Result.Layer!), c => Assert.Equal(Teal, c));
        var warning = Assert.Single(Log.Capture, e => e.Level == LogLevel.Warning);
        // The header has no image data behind it and would fail to decode anyway. Asking for 4096
        // in the message shows that the refusal was about the size.
        if (kind == "16000 x 16000") Assert.Contains("4096", warning.Message);
    }

    /// <summary>The first bytes of a PNG that says it is <paramref name="width"/> × <paramref name="height"/> (all the loader may look at before it refuses).</summary>
    private static byte[] HugePngHeader(int width, int height)
    {
        // Follows the PNG layout: eight signature bytes, the chunk length 13, "IHDR", then width
        // at offset 16 and height at 20, both big-endian, so 16000 is stored as 00 00 3E 80.
        // Offset 24 is the bit depth and 25 the colour type, where 6 means RGBA. The checksum
        // stays zero and no pixel data follows.
        var bytes = new byte[64];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>
    /// Opening an existing link for writing would overwrite its target. The save must succeed all
    /// the same, by replacing the link and not by writing through it.
    /// </summary>
    [SkippableFact]
    public void A_link_planted_at_the_temp_name_is_never_written_through()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "links need no privilege on Linux");
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        Directory.CreateDirectory(folder.Root!);
        string outside = data.File("precious.txt");
        File.WriteAllText(outside, "a file outside the paint folder");
        File.CreateSymbolicLink(folder.PathFor("car1") + ".tmp", outside);

        var painted = Stamped(folder, "car1");
        Assert.True(painted.Save());

        Assert.Equal("a file outside the paint folder", File.ReadAllText(outside));
        Assert.Equal(painted.Layer!.Pixels, Loaded(folder, "car1").Layer!.Pixels);
        // The link's target still exists, so false here means that the link itself is gone.
        Assert.False(File.Exists(folder.PathFor("car1") + ".tmp"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_previous_painting()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        var first = Stamped(folder, "car1");
        first.Save();
        var before = File.ReadAllBytes(folder.PathFor("car1"));
        // The temporary file's place is taken, so the new painting cannot be written.
        Directory.CreateDirectory(folder.PathFor("car1") + ".tmp");
        // Makes the layer in memory differ from the saved one. Without it, the last check could
        // not tell the old painting from the one that failed to save.
        first.Clear();

        Assert.False(first.Save());

        Assert.Equal(before, File.ReadAllBytes(folder.PathFor("car1")));
        Assert.NotEqual(first.Layer!.Pixels, Loaded(folder, "car1").Layer!.Pixels);
    }

    [Fact]
    public void Deleting_a_saved_painting_makes_the_next_load_plain()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost();
        var folder = new PaintFolder(data.File("paint"));
        var part = Stamped(folder, "car3");
        part.Save();

        part.DeleteSave();

        Assert.False(folder.Exists("car3"));
        Assert.All(Distinct(Loaded(folder, "car3").Layer!), c => Assert.Equal(Teal, c));
    }

    [Fact]
    public void A_run_without_a_data_folder_keeps_its_paintings_in_memory()
    {
        using var host = new HeadlessHost();
        var part = Stamped(PaintFolder.Current, "car0");
        Assert.Null(PaintFolder.Current.Root);

        part.Save();

        // Loaded builds a second part, so the pixels must have come through the folder's memory
        // and not from the part that was painted.
        Assert.Equal(part.Layer!.Pixels, Loaded(PaintFolder.Current, "car0").Layer!.Pixels);
    }

    [Fact]
    public void The_game_keeps_its_paintings_in_the_paint_folder_of_its_data_folder()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(options: new EngineOptions { DataFolder = data.Path });

        Assert.Equal(Path.Combine(data.Path, "paint"), PaintFolder.Current.Root);
    }

    /// <summary>
    /// Returns a painted part that is not saved yet; folder and name are set so that the caller can
    /// call Save directly.
    /// </summary>
    private static PaintableTexture Stamped(PaintFolder folder, string name)
    {
        var part = PaintFixture.Quad(Teal);
        part.Folder = folder;
        part.SaveName = name;
        Stamp(part);
        return part;
    }

    private static void Stamp(PaintableTexture part)
    {
        var tool = PaintFixture.Tool(new Vector3(0.52f, 0.47f, -1f), Quaternion.Identity, PaintFixture.Quarters(), 0.4f);
        // A stroke that misses the quad would leave the layer plain, and comparisons of two plain
        // layers would pass without testing anything, so a miss fails at once.
        Assert.True(tool.PaintNow());
    }

    private static PaintableTexture Loaded(PaintFolder folder, string name)
    {
        var part = PaintFixture.Quad(Teal);
        part.Folder = folder;
        part.SaveName = name;
        // Cleared after the part is built and right before the load, so the captured log holds
        // what Load itself reported.
        Log.ClearCapture();
        part.Load();
        return part;
    }

    /// <summary>
    /// Reduces a texture to its set of colours. Checking that each member equals one colour then
    /// proves the whole texture is plain, and a failure lists a few colours instead of thousands of
    /// pixels.
    /// </summary>
    private static HashSet<Color> Distinct(Texture2D t)
    {
        var set = new HashSet<Color>();
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) set.Add(t.GetPixel(x, y));
        return set;
    }
}
