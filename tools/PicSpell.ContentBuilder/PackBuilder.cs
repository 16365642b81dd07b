/*
 * Gathers a content pack as a list of relative paths and bytes, then writes that list under one
 * root folder. Build runs the Add methods in turn, each appending to the shared list, and adds the
 * config and the licence notice itself. AddLevels does the most: it checks the puzzle catalogue,
 * makes a text file for each puzzle and renders the flags in parallel, throwing on any problem.
 * Old level files are deleted only once the list is complete, and then the new files are written.
 */
using System.Text;
using PicSpell.ContentBuilder.Config;
using PicSpell.ContentBuilder.Flags;
using PicSpell.ContentBuilder.Letters;
using PicSpell.ContentBuilder.Puzzles;
using PicSpell.ContentBuilder.Sounds;
using PicSpell.ContentBuilder.Textures;
using PicSpell.ContentBuilder.Ui;

namespace PicSpell.ContentBuilder;

/// <summary>
/// Writes the whole default pack into a folder; the same bytes on every run. Every file is made
/// before the first is written, so a flag that does not render or a clue that gives its answer away
/// stops the build with the folder as it was.
/// </summary>
public sealed class PackBuilder(string root, FlagLibrary flags)
{
    public const string LevelsFolder = "Levels/Logos";
    public const string PicturesFolder = "Quizzes/Logos";
    public const string NoticeFile = "NOTICE";

    /// <summary>
    /// Made absolute at construction, so a later change of working directory does not move the
    /// output.
    /// </summary>
    public string Root { get; } = Path.GetFullPath(root);

    public void Build()
    {
        var files = new List<(string Path, byte[] Bytes)>();
        AddLevels(files);
        AddLetters(files);
        AddTextures(files);
        AddUi(files);
        AddSounds(files);
        files.Add(("config.json", ConfigWriter.Encode(PuzzleCatalogue.Levels, PuzzleCatalogue.LevelRequireCount)));
        files.Add((NoticeFile, Encoding.UTF8.GetBytes(Notice())));

        // Must stay between the Add calls, which can throw, and the writes, whose new level files
        // match the same patterns and would be deleted too.
        RemoveOldLevels();
        foreach (var (path, bytes) in files)
            Write(path, bytes);
    }

    public static string LevelFile(int level, int logo) => $"{LevelsFolder}/Level{level}/{logo}.txt";

    /// <summary>
    /// Named after the puzzle's image, not its position, so image names must differ within a level
    /// or the later write replaces the earlier.
    /// </summary>
    public static string PictureFile(int level, Puzzle puzzle) => $"{PicturesFolder}/Level{level}/{puzzle.ImageFile}";

    // Levels are rewritten whole, so a picture dropped from the catalogue leaves nothing behind.
    // Only the files this tool writes are removed.
    private void RemoveOldLevels()
    {
        foreach (var (folder, pattern) in new[] { (LevelsFolder, "*.txt"), (PicturesFolder, "*.png") })
        {
            var path = Path.Combine(Root, folder);
            // On a first build the folder does not exist yet, and enumerating it would throw.
            if (!Directory.Exists(path))
                continue;
            foreach (var level in Directory.EnumerateDirectories(path, "Level*"))
                foreach (var file in Directory.EnumerateFiles(level, pattern))
                    File.Delete(file);
        }
    }

    private void AddLevels(List<(string, byte[])> files)
    {
        var all = PuzzleCatalogue.Levels.SelectMany(l => l).ToList();
        var problems = Lookalikes.Problems(PuzzleCatalogue.Levels, Lookalikes.Pairs, Lookalikes.KeptTogether)
            .Concat(CountryList.Problems(all))
            .Concat(CapitalCheck.Problems(all, flags.Countries));
        // Only the first problem is told: lookalikes come before countries, and countries before
        // capitals.
        if (problems.FirstOrDefault() is { } problem)
            throw new InvalidOperationException(problem);

        // Levels and logos count from 1 in paths and messages: the third puzzle of the second
        // level becomes Levels/Logos/Level2/3.txt.
        var pictures = PuzzleCatalogue.Levels
            .SelectMany((puzzles, index) => puzzles.Select((puzzle, logo) => (Level: index + 1, Logo: logo + 1, Puzzle: puzzle)))
            .ToList();
        foreach (var (level, logo, puzzle) in pictures)
            files.Add((LevelFile(level, logo), Encoding.UTF8.GetBytes(LevelFileWriter.Text(level, logo, puzzle))));

        // Each flag renders on its own, so they render side by side; the first failure in catalogue order is the one told.
        var rendered = new byte[pictures.Count][];
        // Each iteration writes only its own index in both arrays, so no lock is needed; a null
        // entry means that flag rendered.
        var failures = new string?[pictures.Count];
        Parallel.For(0, pictures.Count, i =>
        {
            var (level, logo, puzzle) = pictures[i];
            var name = $"{flags.Title} {FlagLibrary.PictureName(puzzle.Flag)} (level {level}, picture {logo}, {puzzle.Answer})";
            try
            {
                // A code the library does not hold also throws InvalidOperationException, so it is
                // collected like a failed render.
                rendered[i] = FlagPicture.Render(name, flags.Picture(puzzle.Flag));
            }
            catch (InvalidOperationException e)
            {
                failures[i] = e.Message;
            }
        });
        // Dropping the nulls keeps index order, so three failures give the first one's message
        // followed by "(and 2 more)".
        var failed = failures.OfType<string>().ToList();
        if (failed.Count > 0)
            throw new InvalidOperationException(failed[0] + (failed.Count > 1 ? $" (and {failed.Count - 1} more)" : ""));
        for (var i = 0; i < pictures.Count; i++)
            files.Add((PictureFile(pictures[i].Level, pictures[i].Puzzle), rendered[i]));
    }

    /// <summary>
    /// Line breaks in the literal follow this source file's own, and the licence brings its own, so
    /// they are all normalised to keep the bytes the same on every checkout.
    /// </summary>
    private string Notice() =>
        $"""
        The flag pictures under {PicturesFolder} are drawn from the SVG flags of {flags.Title}
        (the npm package {FlagPackage.Pinned.Name}), used under this licence:

        {flags.Licence.Trim()}

        """.Replace("\r\n", "\n");

    private static void AddLetters(List<(string, byte[])> files)
    {
        foreach (var (token, glyph, isLetter) in LetterTokens.All())
            files.Add(($"Letters/{token}.png", LetterPictures.Render(glyph, isLetter)));
    }

    private static void AddTextures(List<(string, byte[])> files)
    {
        for (var stars = 1; stars <= StarPictures.MaxStars; stars++)
        {
            files.Add(($"Textures/Star_{stars}.png", StarPictures.Render(stars, complete: false)));
            files.Add(($"Textures/Star_complete_{stars}.png", StarPictures.Render(stars, complete: true)));
        }
        files.Add(("Textures/Selected letter button.png", SelectedLetterButton.Render()));
    }

    private static void AddUi(List<(string, byte[])> files)
    {
        files.Add(("Textures/UI/Button.png", UiSkins.Button()));
        files.Add(("Textures/UI/Panel.png", UiSkins.Panel()));
        files.Add(("Textures/UI/Tile.png", UiSkins.Tile()));
        files.Add(("Textures/UI/Slot.png", UiSkins.Slot()));
        files.Add(("Textures/UI/Circle.png", UiSkins.Circle()));
        files.Add(("Textures/UI/Shadow.png", UiSkins.Shadow()));
        files.Add(("Textures/UI/Background.png", BackgroundPainter.Render()));
        files.Add(("Textures/UI/Title.png", TitlePainter.Render()));
        foreach (var name in IconPainter.Icons.Keys)
            files.Add(($"Textures/UI/Icon_{name}.png", IconPainter.Render(name)));
    }

    private static void AddSounds(List<(string, byte[])> files)
    {
        foreach (var (name, synthesise) in SoundEffects.All)
            files.Add(($"Sounds/{name}.wav", WavWriter.Encode(synthesise())));
    }

    private void Write(string relativePath, byte[] bytes)
    {
        // The path must be relative, since Path.Combine drops Root when the second part is rooted.
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
