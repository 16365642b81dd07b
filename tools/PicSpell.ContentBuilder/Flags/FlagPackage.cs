using System.ComponentModel;
using System.Diagnostics;
using System.Security.Cryptography;

namespace PicSpell.ContentBuilder.Flags;

/// <summary>
/// The npm package the flag pictures come from, pinned to one release and checked against its
/// integrity hash. It is fetched with <c>npm pack</c> into a cache folder outside the repository and
/// read from there: only the pictures drawn from it and its licence go into a pack.
/// </summary>
public sealed record FlagPackage(string Name, string Version, string Integrity)
{
    public static readonly FlagPackage Pinned = new("flag-icons", "7.5.0",
        "sha512-kd+MNXviFIg5hijH766tt+3x76ele1AXlo4zDdCxIvqWZhKt4T83bOtxUOOMlTx/EcFdUMH5yvQgYlFh1EqqFg==");

    private static readonly TimeSpan FetchTimeout = TimeSpan.FromMinutes(3);

    public string FileName => $"{Name}-{Version}.tgz";

    public string Title => $"{Name} {Version}";

    public string FetchByHand(string cache) => $"npm pack {Name}@{Version} --pack-destination {cache}";

    /// <summary>
    /// Where the package is kept between builds: $XDG_CACHE_HOME/picspell, else ~/.cache/picspell; with
    /// neither a temporary folder, never one relative to where the build runs (the repository).
    /// </summary>
    public static string DefaultCache()
    {
        var root = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.IsPathRooted(home) ? Path.Combine(home, ".cache") : Path.GetTempPath();
        return Path.Combine(root, "picspell");
    }

    /// <summary>
    /// The package's file in <paramref name="cache"/>, fetched with <paramref name="npm"/> when it is
    /// not there yet; its hash is checked either way. A file that fails the check never enters the cache.
    /// </summary>
    public string Fetch(string cache, string npm = "npm")
    {
        cache = Path.GetFullPath(cache);
        var file = Path.Combine(cache, FileName);
        if (!File.Exists(file))
            Download(cache, file, npm);
        var found = IntegrityOf(file);
        if (found != Integrity)
            throw new FlagPackageException($"{Title} in {file} has integrity {found}, expected {Integrity}; delete it and fetch it by hand: {FetchByHand(cache)}");
        return file;
    }

    public static string IntegrityOf(string file)
    {
        using var stream = File.OpenRead(file);
        return "sha512-" + Convert.ToBase64String(SHA512.HashData(stream));
    }

    private void Download(string cache, string file, string npm)
    {
        // npm writes into a folder of its own, so a half-written or foreign file never sits in the cache.
        var staging = Path.Combine(cache, ".fetch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(staging);
        try
        {
            var fetched = Path.Combine(staging, FileName);
            var failure = RunNpmPack(npm, staging);
            if (failure is null && !File.Exists(fetched))
                failure = $"npm pack wrote no {FileName}";
            if (failure is not null)
                throw new FlagPackageException($"{Title} cannot be fetched: expected {FileName} with integrity {Integrity} in {cache}, found none ({failure}); fetch it by hand: {FetchByHand(cache)}");

            var found = IntegrityOf(fetched);
            if (found != Integrity)
                throw new FlagPackageException($"{Title} as fetched has integrity {found}, expected {Integrity}; it was not kept; fetch it by hand and compare: {FetchByHand(cache)}");
            try
            {
                File.Move(fetched, file);
            }
            catch (IOException) when (File.Exists(file))
            {
                // Another build fetched it meanwhile; its copy is checked like any other.
            }
        }
        finally
        {
            Directory.Delete(staging, recursive: true);
        }
    }

    /// <summary>Runs npm pack into <paramref name="destination"/>; null when it succeeded, else why not, in one line.</summary>
    private string? RunNpmPack(string npm, string destination)
    {
        var start = new ProcessStartInfo(npm)
        {
            WorkingDirectory = destination,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "pack", $"{Name}@{Version}", "--pack-destination", destination, "--ignore-scripts", "--loglevel", "error" })
            start.ArgumentList.Add(argument);

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new Win32Exception($"{npm} did not start");
        }
        catch (Win32Exception e)
        {
            return $"{npm} cannot be run: {e.Message}";
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FetchTimeout))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
                return $"npm pack did not finish within {FetchTimeout.TotalMinutes:0} minutes";
            }
            if (process.ExitCode == 0)
                return null;
            var said = (error.Result + "\n" + output.Result).Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            return $"npm pack exited with {process.ExitCode}" + (said.Length > 0 ? ": " + said[0] : "");
        }
    }
}

/// <summary>The flag package is missing, cannot be fetched or is not the pinned one.</summary>
public sealed class FlagPackageException(string message) : InvalidOperationException(message);
