/*
 * Bake turns the SVGs of one folder into page images, touch masks, scaled copies and a manifest,
 * and skips the work when the existing output is newer than what it came from. FindSvgs supplies
 * the name-to-file map that the freshness check, the rendering and the sidecar checks share.
 * Rendered sprites then pass through Group to the packer, and each resulting page is composed once
 * and written in several forms. The manifest is written last because its write time is what
 * IsUpToDate later compares inputs against.
 */
namespace DollHouse.ArtBake;

/// <summary>Bakes one top-level folder of the art directory into PNG pages and a JSON manifest.</summary>
public sealed class AtlasBaker
{
    readonly string _artDir;
    readonly string _outDir;
    /// <summary>
    /// Compared directly with a UTC file time, so it has to be in UTC too: DateTime comparison
    /// ignores the kind.
    /// </summary>
    readonly DateTime _toolStamp;

    public AtlasBaker(string artDir, string outDir, DateTime toolStamp)
    {
        _artDir = Path.GetFullPath(artDir);
        _outDir = Path.GetFullPath(outDir);
        _toolStamp = toolStamp;
    }

    /// <summary>
    /// The folder path must not end in a separator: its last segment becomes the atlas name, and
    /// FindSvgs compares the path as text with each sidecar's parent.
    /// </summary>
    public AtlasResult Bake(string atlasDir, bool force)
    {
        var atlas = Path.GetFileName(atlasDir);
        var svgs = FindSvgs(atlasDir);
        if (svgs.Count == 0)
        {
            throw new BakeException($"{atlasDir}: the atlas folder holds no SVG");
        }

        var sidecarPath = Path.Combine(atlasDir, AtlasSidecar.FileName);
        var manifestPath = Path.Combine(_outDir, atlas + ".json");
        if (!force && IsUpToDate(atlasDir, sidecarPath, manifestPath, svgs))
        {
            // A skipped bake still reports how many sprites it found, but no pages.
            return new AtlasResult(atlas, false, svgs.Count, []);
        }

        var sidecar = File.Exists(sidecarPath) ? AtlasSidecar.Load(sidecarPath, atlas) : AtlasSidecar.Empty;
        // An override for a sprite that does not exist stops the bake before any rendering,
        // instead of being silently ignored.
        foreach (var name in sidecar.OverriddenNames)
        {
            if (!svgs.ContainsKey(name))
            {
                throw new BakeException($"{sidecarPath}: sprites.{name}: no SVG of that name in {atlasDir}");
            }
        }

        var names = new List<string>(svgs.Keys);
        // Directory enumeration has no promised order; sorting fixes which index each sprite has,
        // and so which error is reported first.
        names.Sort(StringComparer.Ordinal);
        var rendered = new RenderedSprite[names.Count];
        var errors = new BakeException?[names.Count];
        // Each iteration writes only its own slot of the two arrays, so no lock is needed.
        // Exceptions are stored rather than left to escape, since Parallel.For would wrap them in
        // an AggregateException.
        Parallel.For(0, names.Count, i =>
        {
            try
            {
                rendered[i] = SvgRasterizer.Render(svgs[names[i]], names[i], sidecar.For(names[i]));
            }
            catch (BakeException e)
            {
                errors[i] = e;
            }
            catch (Exception e)
            {
                // Other failures are wrapped so that the message names the SVG.
                errors[i] = new BakeException($"{svgs[names[i]]}: {e.Message}", e);
            }
        });

        // With several failures, the first by sprite name is thrown, whichever thread finished
        // first. Nothing has been written yet, so the earlier output is still whole.
        foreach (var error in errors)
        {
            if (error is not null)
            {
                throw error;
            }
        }

        var (pages, packed) = AtlasPacker.PackGroups(Group(sidecarPath, sidecar.Groups, rendered));
        Directory.CreateDirectory(_outDir);
        var pageFiles = new List<string>();
        for (var i = 0; i < pages.Count; i++)
        {
            var file = $"{atlas}-{i}.png";
            pageFiles.Add(file);
            // The packed list covers all pages; Compose picks out those of page i.
            var pixels = PageComposer.Compose(pages[i], packed, i);
            PageComposer.WritePng(Path.Combine(_outDir, file), pages[i], pixels);
            HitMaskWriter.Write(Path.Combine(_outDir, HitMaskWriter.FileFor(file)), pages[i], pixels);
            foreach (var scale in PageScaler.Scales)
            {
                // the smaller copies carry no touch mask: presses are told on the full page's
                var folder = Path.Combine(_outDir, PageScaler.FolderFor(scale));
                Directory.CreateDirectory(folder);
                PageComposer.WritePng(Path.Combine(folder, file), PageScaler.SizeAt(pages[i], scale), PageScaler.Scale(pages[i], pixels, scale));
            }
        }

        // Runs before the manifest is written, so if a deletion throws, the old manifest keeps its
        // old time and changed inputs still count as newer.
        RemoveStalePages(atlas, pages.Count);
        AtlasManifest.Write(manifestPath, pageFiles, packed);
        return new AtlasResult(atlas, true, rendered.Length, pages);
    }

    /// <summary>
    /// Splits the sprites by the sidecar's groups, a sprite going to the first group naming it; the
    /// sprites no group names come last. A name that matches nothing fails the bake: it is a typo
    /// or a sprite that has gone, and either way the group no longer says what it meant to.
    /// </summary>
    static List<List<RenderedSprite>> Group(string sidecarPath, IReadOnlyList<IReadOnlyList<string>> groups, RenderedSprite[] sprites)
    {
        var result = new List<List<RenderedSprite>>();
        // Runs parallel to the sprites array and is shared by all groups, which is how an earlier
        // group keeps a sprite from later ones.
        var taken = new bool[sprites.Length];
        for (var g = 0; g < groups.Count; g++)
        {
            var members = new List<RenderedSprite>();
            foreach (var pattern in groups[g])
            {
                // Only a trailing star is special: "rooms/bed*" takes "rooms/bed" and
                // "rooms/bedside", while a lone "*" gives an empty prefix that takes every sprite.
                var prefix = pattern.EndsWith('*') ? pattern[..^1] : null;
                var matched = false;
                for (var i = 0; i < sprites.Length; i++)
                {
                    var name = sprites[i].Name;
                    if (prefix is null ? name != pattern : !name.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        continue;
                    }

                    // Set even if the sprite is already taken, so a pattern overlapping an earlier
                    // group is not reported as a typo.
                    matched = true;
                    if (!taken[i])
                    {
                        taken[i] = true;
                        members.Add(sprites[i]);
                    }
                }

                if (!matched)
                {
                    throw new BakeException($"{sidecarPath}: groups[{g}]: \"{pattern}\" names no sprite of the atlas");
                }
            }

            // A group whose sprites all went to earlier groups is dropped rather than passed on
            // empty.
            if (members.Count > 0)
            {
                result.Add(members);
            }
        }

        var rest = new List<RenderedSprite>();
        for (var i = 0; i < sprites.Length; i++)
        {
            if (!taken[i])
            {
                rest.Add(sprites[i]);
            }
        }

        if (rest.Count > 0)
        {
            result.Add(rest);
        }

        return result;
    }

    /// <summary>Sprite name (path below the art folder, no extension, forward slashes) to SVG file.</summary>
    Dictionary<string, string> FindSvgs(string atlasDir)
    {
        var svgs = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(atlasDir, "*", SearchOption.AllDirectories))
        {
            // Relative to the art folder, not the atlas folder, so names keep the atlas prefix:
            // rooms/bed.svg becomes "rooms/bed". Dots in folders above the art folder play no part
            // in the hidden test.
            var relative = Path.GetRelativePath(_artDir, file);
            if (IsHidden(relative))
            {
                continue;
            }

            if (Path.GetFileName(file) == AtlasSidecar.FileName && Path.GetDirectoryName(file) != atlasDir)
            {
                throw new BakeException($"{file}: a sidecar belongs at the top of its atlas folder ({atlasDir})");
            }

            if (!file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var name = Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
            // The extension test ignores case, so on a case-sensitive file system bed.svg and
            // bed.SVG can both claim one name.
            if (!svgs.TryAdd(name, file))
            {
                throw new BakeException($"{file}: sprite name \"{name}\" is also used by {svgs[name]}");
            }
        }

        return svgs;
    }

    /// <summary>
    /// Cheap time checks come first, then the manifest is read, then its listed outputs are looked
    /// for. Any doubt gives false, which costs only a rebake.
    /// </summary>
    bool IsUpToDate(string atlasDir, string sidecarPath, string manifestPath, Dictionary<string, string> svgs)
    {
        if (!File.Exists(manifestPath))
        {
            return false;
        }

        var stamp = File.GetLastWriteTimeUtc(manifestPath);
        if (stamp <= _toolStamp)
        {
            return false;
        }

        // Folder times catch deleted and renamed files, which leave no newer input behind.
        foreach (var dir in Directory.EnumerateDirectories(atlasDir, "*", SearchOption.AllDirectories).Append(atlasDir))
        {
            // An equal time counts as changed, because an edit within the clock's resolution of
            // the last bake would otherwise be missed.
            if (Directory.GetLastWriteTimeUtc(dir) >= stamp)
            {
                return false;
            }
        }

        // The sidecar is optional, hence the existence test; removing one shows up in the folder
        // time above.
        foreach (var file in svgs.Values.Append(sidecarPath))
        {
            if (File.Exists(file) && File.GetLastWriteTimeUtc(file) >= stamp)
            {
                return false;
            }
        }

        // An unreadable manifest, or one whose sprite names differ from the SVGs found, forces a
        // bake.
        var existing = AtlasManifest.TryRead(manifestPath);
        if (existing is null || !existing.Value.Sprites.SetEquals(svgs.Keys))
        {
            return false;
        }

        // Newer inputs are not the only reason to bake: a page, mask or scaled copy deleted from
        // the output must be restored too.
        foreach (var page in existing.Value.Pages)
        {
            if (!File.Exists(Path.Combine(_outDir, page)) || !File.Exists(Path.Combine(_outDir, HitMaskWriter.FileFor(page))))
            {
                return false;
            }

            foreach (var scale in PageScaler.Scales)
            {
                if (!File.Exists(Path.Combine(_outDir, PageScaler.FolderFor(scale), page)))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Page numbers have no gaps, so probing upward from the new count until a file is missing
    /// finds the leftovers: going from 5 pages to 3 deletes 3 and 4.
    /// </summary>
    void RemoveStalePages(string atlas, int pageCount)
    {
        for (var i = pageCount; File.Exists(Path.Combine(_outDir, $"{atlas}-{i}.png")); i++)
        {
            File.Delete(Path.Combine(_outDir, $"{atlas}-{i}.png"));
            File.Delete(Path.Combine(_outDir, HitMaskWriter.FileFor($"{atlas}-{i}.png")));
        }

        // Each scale folder is probed on its own, as it may hold a different number of leftovers.
        foreach (var scale in PageScaler.Scales)
        {
            var folder = Path.Combine(_outDir, PageScaler.FolderFor(scale));
            for (var i = pageCount; File.Exists(Path.Combine(folder, $"{atlas}-{i}.png")); i++)
            {
                File.Delete(Path.Combine(folder, $"{atlas}-{i}.png"));
            }
        }
    }

    /// <summary>
    /// One dot-led folder or file name anywhere in the path is enough. A path starting with ".."
    /// also counts, so an atlas outside the art folder yields no sprites.
    /// </summary>
    static bool IsHidden(string relativePath)
    {
        foreach (var part in relativePath.Split(Path.DirectorySeparatorChar))
        {
            if (part.StartsWith('.'))
            {
                return true;
            }
        }

        return false;
    }
}
