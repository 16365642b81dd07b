/*
 * Generates every file of the content pack under one root folder: level texts, flag pictures,
 * letters, textures, interface skins, sounds and config.json. Build runs the steps in turn, each
 * asking a renderer or encoder for bytes and passing them to Write, the one place that creates
 * folders and files. Levels come from PuzzleCatalogue, whose image names must exist in FlagTable.
 * The steps share only Root, and old level files must be removed before new ones are written.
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

/// <summary>Writes the whole default pack into a folder; the same bytes on every run.</summary>
public sealed class PackBuilder(string root)
{
    public const string LevelsFolder = "Levels/Logos";
    public const string PicturesFolder = "Quizzes/Logos";

    /// <summary>
    /// Made absolute at construction, so a relative folder is resolved against the current
    /// directory once and later directory changes don't move the output.
    /// </summary>
    public string Root { get; } = Path.GetFullPath(root);

    public void Build()
    {
        // Has to run before WriteLevels, since it would otherwise delete the files just written.
        RemoveOldLevels();
        WriteLevels();
        WriteLetters();
        WriteTextures();
        WriteUi();
        WriteSounds();
        Write("config.json", ConfigWriter.Encode(PuzzleCatalogue.Levels, PuzzleCatalogue.LevelRequireCount));
    }

    /// <summary>
    /// Both numbers count from 1, so level 2, picture 3 gives "Levels/Logos/Level2/3.txt".
    /// </summary>
    public static string LevelFile(int level, int logo) => $"{LevelsFolder}/Level{level}/{logo}.txt";

    /// <summary>
    /// Named after the puzzle's image, not its position, so two puzzles of one level with the same
    /// ImageFile share a path and the later write wins.
    /// </summary>
    public static string PictureFile(int level, Puzzle puzzle) => $"{PicturesFolder}/Level{level}/{puzzle.ImageFile}";

    // Levels are rewritten whole, so a picture dropped from the catalogue leaves nothing behind.
    // Only the files this tool writes are removed.
    private void RemoveOldLevels()
    {
        foreach (var (folder, pattern) in new[] { (LevelsFolder, "*.txt"), (PicturesFolder, "*.png") })
        {
            var path = Path.Combine(Root, folder);
            // On a first run the folder doesn't exist yet, and enumerating it would throw.
            if (!Directory.Exists(path))
                continue;
            // Looks only at files directly inside each Level folder; the folders themselves stay,
            // even when emptied.
            foreach (var level in Directory.EnumerateDirectories(path, "Level*"))
                foreach (var file in Directory.EnumerateFiles(level, pattern))
                    File.Delete(file);
        }
    }

    private void WriteLevels()
    {
        // Level and picture numbers start at 1 in file names and messages, while the catalogue
        // lists are indexed from 0, hence the subtraction.
        for (var level = 1; level <= PuzzleCatalogue.Levels.Count; level++)
        {
            var puzzles = PuzzleCatalogue.Levels[level - 1];
            for (var logo = 1; logo <= puzzles.Count; logo++)
            {
                var puzzle = puzzles[logo - 1];
                // Checked before either file of this picture is written, so a misspelt name stops
                // the build with its level and position instead of leaving a level text without a
                // picture.
                if (!FlagTable.Flags.TryGetValue(puzzle.ImageName, out var flag))
                    throw new InvalidOperationException($"Level {level}, picture {logo}: no flag named \"{puzzle.ImageName}\" in the flag table");
                Write(LevelFile(level, logo), Encoding.UTF8.GetBytes(LevelFileWriter.Text(level, logo, puzzle)));
                Write(PictureFile(level, puzzle), FlagPicture.Render(flag));
            }
        }
    }

    private void WriteLetters()
    {
        // The token becomes the file name and the glyph is what gets drawn: "a" yields
        // Letters/a.png showing a capital A.
        foreach (var (token, glyph, isLetter) in LetterTokens.All())
            Write($"Letters/{token}.png", LetterPictures.Render(glyph, isLetter));
    }

    private void WriteTextures()
    {
        // Star counts run from 1 to MaxStars inclusive, with two pictures for each count.
        for (var stars = 1; stars <= StarPictures.MaxStars; stars++)
        {
            Write($"Textures/Star_{stars}.png", StarPictures.Render(stars, complete: false));
            Write($"Textures/Star_complete_{stars}.png", StarPictures.Render(stars, complete: true));
        }
        Write("Textures/Selected letter button.png", SelectedLetterButton.Render());
    }

    private void WriteUi()
    {
        Write("Textures/UI/Button.png", UiSkins.Button());
        Write("Textures/UI/Panel.png", UiSkins.Panel());
        Write("Textures/UI/Tile.png", UiSkins.Tile());
        Write("Textures/UI/Slot.png", UiSkins.Slot());
        Write("Textures/UI/Circle.png", UiSkins.Circle());
        Write("Textures/UI/Shadow.png", UiSkins.Shadow());
        Write("Textures/UI/Background.png", BackgroundPainter.Render());
        Write("Textures/UI/Title.png", TitlePainter.Render());
        // Icon files follow the keys of IconPainter.Icons, so a new key there gets its file
        // without a change here.
        foreach (var name in IconPainter.Icons.Keys)
            Write($"Textures/UI/Icon_{name}.png", IconPainter.Render(name));
    }

    private void WriteSounds()
    {
        // Each entry holds a function, so a sound is synthesised only when its turn to be written
        // comes.
        foreach (var (name, synthesise) in SoundEffects.All)
            Write($"Sounds/{name}.wav", WavWriter.Encode(synthesise()));
    }

    private void Write(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        // Does nothing when the folder already exists; the write after it replaces any file of the
        // same name.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
