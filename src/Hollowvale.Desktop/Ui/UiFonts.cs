using System.Diagnostics;
using Raylib_cs;

namespace Hollowvale.Desktop;

/// <summary>
/// The UI's faces: a TrueType sans-serif font found through fontconfig (regular and bold), loaded at a large
/// size and scaled down with mipmaps, holding ASCII, Latin-1, typographic quotes and dashes, and every other
/// code point the game has printed so far (a text with a new one reloads the faces once, before the next frame).
/// Without a font file, raylib's built-in font stands in, with one warning.
/// Letters beyond the base set are looked up in fontconfig on a worker: those the main face lacks are drawn from
/// a face that has them (a CJK font, say), and those no installed font has are drawn as a replacement box.
/// </summary>
internal sealed class UiFonts
{
    const int LoadSize = 96;

    readonly HashSet<int> _codepoints = BaseSet();
    readonly HashSet<int> _pending = new();
    UiFont? _regular, _bold;
    string? _regularPath, _boldPath;
    bool _looked, _warned;

    public UiFont Regular => _regular ?? LoadRegular();
    public UiFont Bold => _bold ?? LoadBold();

    public bool HasTrueBold => _bold is not null && !ReferenceEquals(_bold, _regular);

    static HashSet<int> BaseSet()
    {
        var set = new HashSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 160; c < 256; c++) set.Add(c);
        foreach (int c in new[] { 0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713 })
            set.Add(c);
        return set;
    }

    /// <summary>Notes the code points of a text about to be drawn; unknown ones join the faces at the next reload.</summary>
    public void Note(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32 || _codepoints.Contains(cp)) continue;
            _pending.Add(cp);
        }
    }

    // Which font file covers each letter beyond Latin: a path, or "" when no installed font has it. The first such
    // letter (the base set's quotes) is usually first printed in the middle of play, so asking and answering make
    // nothing on the frame thread: the lists have room ahead, and one worker item, made once, takes the questions.
    const int LettersAhead = 64;
    readonly Dictionary<int, string> _coverage = new(LettersAhead);
    readonly HashSet<int> _asked = new(LettersAhead);
    readonly System.Collections.Concurrent.ConcurrentQueue<int> _questions = new();
    readonly System.Collections.Concurrent.ConcurrentQueue<(int cp, string path)> _answers = new();
    readonly Dictionary<string, UiFont?> _fallbacks = new();
    readonly Dictionary<string, HashSet<int>> _fallbackLetters = new();
    readonly CoverageWorker _worker;
    int _working;

    public UiFonts() => _worker = new CoverageWorker(this);

    void AskCoverage(int cp)
    {
        if (!_asked.Add(cp)) return;
        _questions.Enqueue(cp);
        if (Interlocked.Exchange(ref _working, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(_worker, preferLocal: false);
    }

    /// <summary>Asks fontconfig about the letters in the queue, one after another, until none is left.</summary>
    sealed class CoverageWorker(UiFonts owner) : IThreadPoolWorkItem
    {
        public void Execute()
        {
            while (true)
            {
                while (owner._questions.TryDequeue(out int cp))
                    owner._answers.Enqueue((cp, ChooseCovering(owner._regularPath, FilesCovering(cp))));
                Volatile.Write(ref owner._working, 0);
                // A question asked after the queue was found empty and before the flag fell has no worker of its own.
                if (owner._questions.IsEmpty || Interlocked.Exchange(ref owner._working, 1) != 0) return;
            }
        }
    }

    /// <summary>The face to draw <paramref name="cp"/> with: the main one, a fallback face, or null for a replacement box.</summary>
    public UiFont? FaceFor(UiFont main, int cp)
    {
        if (cp < 0x250 || _regularPath is null) return main;
        if (!_coverage.TryGetValue(cp, out var path))
        {
            AskCoverage(cp);
            return main;
        }
        if (path == _regularPath) return main;
        if (path.Length == 0) return null;
        if (!_fallbacks.TryGetValue(path, out var face))
        {
            var letters = _fallbackLetters[path];
            int[] cps = new int[letters.Count + 1];
            letters.CopyTo(cps);
            cps[^1] = ' ';
            Array.Sort(cps);
            face = LoadFile(path, cps);
            _fallbacks[path] = face;
        }
        return face;
    }

    /// <summary>
    /// The file to take a letter from, given the files fontconfig lists as having it: the main face's own when it is
    /// among them, else the first TrueType or OpenType file, else none ("").
    /// </summary>
    internal static string ChooseCovering(string? primary, IReadOnlyList<string> files)
    {
        if (primary is not null && files.Contains(primary)) return primary;
        foreach (var f in files)
        {
            string ext = Path.GetExtension(f).ToLowerInvariant();
            if (ext is ".ttf" or ".otf") return f;
        }
        return "";
    }

    /// <summary>The font files fontconfig lists as holding <paramref name="cp"/>; none when it is missing or fails.</summary>
    internal static IReadOnlyList<string> FilesCovering(int cp)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-list") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\n");
            psi.ArgumentList.Add(":charset=" + cp.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
            using var p = Process.Start(psi);
            if (p is null) return [];
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return []; }
            if (p.ExitCode != 0) return [];
            var files = new List<string>();
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (File.Exists(line)) files.Add(line);
            files.Sort(StringComparer.Ordinal);
            return files;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return [];
        }
    }

    /// <summary>Takes the worker's answers; a fallback face that gained letters is remade when next used.</summary>
    void TakeAnswers()
    {
        while (_answers.TryDequeue(out var a))
        {
            _coverage[a.cp] = a.path;
            if (a.path.Length == 0 || a.path == _regularPath) continue;
            if (!_fallbackLetters.TryGetValue(a.path, out var set)) _fallbackLetters[a.path] = set = new HashSet<int>();
            if (!set.Add(a.cp)) continue;
            if (_fallbacks.Remove(a.path, out var old)) old?.Unload();
        }
    }

    /// <summary>Reloads the faces if texts brought new code points (only a TrueType font can grow).</summary>
    public void ApplyPending()
    {
        TakeAnswers();
        if (_pending.Count == 0) return;
        foreach (var cp in _pending) _codepoints.Add(cp);
        _pending.Clear();
        if (_regularPath is null) return;
        // The faces are remade with the new characters when next used.
        Release();
    }

    Task<(string? regular, string? bold, Atlas? regularAtlas, Atlas? boldAtlas)>? _lookup;
    Atlas? _regularAtlas, _boldAtlas;

    /// <summary>
    /// Starts asking fontconfig for the font files on a worker and rasterising both faces there, so that while
    /// the window opens the glyphs are made, and the first frame only uploads them (two short-lived processes,
    /// then the CPU half of the font loader).
    /// </summary>
    public void Prefetch()
    {
        if (_looked || _lookup is not null) return;
        var cps = Codepoints();
        _lookup = Task.Run(() =>
        {
            string? regular = FindFont("sans-serif"), bold = FindFont("sans-serif:bold");
            var regularAtlas = regular is null ? null : Atlas.Rasterise(regular, cps);
            var boldAtlas = bold is null || bold == regular ? null : Atlas.Rasterise(bold, cps);
            return (regular, bold, regularAtlas, boldAtlas);
        });
    }

    void LookUp()
    {
        if (_looked) return;
        _looked = true;
        var lookup = _lookup;
        _lookup = null;
        if (lookup is null) (_regularPath, _boldPath) = (FindFont("sans-serif"), FindFont("sans-serif:bold"));
        else (_regularPath, _boldPath, _regularAtlas, _boldAtlas) = lookup.GetAwaiter().GetResult();
    }

    int[] Codepoints()
    {
        int[] cps = new int[_codepoints.Count];
        _codepoints.CopyTo(cps);
        Array.Sort(cps);
        return cps;
    }

    UiFont LoadRegular()
    {
        LookUp();
        _regular = _regularPath is null ? null : LoadFile(_regularPath, Codepoints());
        if (_regular is null)
        {
            if (!_warned)
            {
                _warned = true;
                Runtime.Debug.LogWarning("No TrueType font was found through fontconfig; the UI uses raylib's built-in font (ASCII only).");
            }
            _regularPath = null;
            _regular = new UiFont(Raylib.GetFontDefault(), owned: false) { letterSpacing = 0.1f };
        }
        return _regular;
    }

    /// <summary>The bold face is made the first time bold text is drawn; screens without any never pay for it.</summary>
    UiFont LoadBold()
    {
        var regular = Regular;
        _bold = _boldPath is not null && _boldPath != _regularPath && _regularPath is not null
            ? LoadFile(_boldPath, Codepoints()) ?? regular
            : regular;
        return _bold;
    }

    /// <summary>The face from <paramref name="path"/>: the atlas made ahead when it holds these code points, else made now.</summary>
    UiFont? LoadFile(string path, int[] cps)
    {
        ref var ahead = ref path == _boldPath && path != _regularPath ? ref _boldAtlas : ref _regularAtlas;
        Atlas? atlas = null;
        if (ahead is not null && ahead.Path == path)
        {
            // Made ahead for the code points known then: of no use once texts brought new ones.
            if (ahead.Codepoints.AsSpan().SequenceEqual(cps)) atlas = ahead;
            else ahead.Free();
            ahead = null;
        }
        atlas ??= Atlas.Rasterise(path, cps);
        return atlas?.Upload();
    }

    /// <summary>
    /// A face's glyphs rasterised into an atlas with its smaller levels built on the CPU, not yet uploaded (any
    /// thread may make one; the upload is the frame thread's): asking the driver to build the levels costs a
    /// software rasteriser a shader compile of a third of a second on the first frame.
    /// </summary>
    sealed unsafe class Atlas
    {
        const int Padding = 4; // as raylib pads glyphs in its own font loader
        public required string Path { get; init; }
        public required int[] Codepoints { get; init; }
        GlyphInfo* _glyphs;
        Rectangle* _recs;
        Image _image;

        public static Atlas? Rasterise(string path, int[] cps)
        {
            byte[] file;
            try { file = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
            GlyphInfo* glyphs;
            fixed (byte* data = file)
            fixed (int* codepoints = cps)
                glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, codepoints, cps.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, LoadSize, Padding, 0);
            if (image.Data is null || recs is null)
            {
                Raylib.UnloadFontData(glyphs, cps.Length);
                return null;
            }
            Raylib.ImageMipmaps(&image);
            return new Atlas { Path = path, Codepoints = cps, _glyphs = glyphs, _recs = recs, _image = image };
        }

        public UiFont? Upload()
        {
            var texture = Raylib.LoadTextureFromImage(_image);
            Raylib.UnloadImage(_image);
            var font = new Font
            {
                BaseSize = LoadSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = _recs,
                Glyphs = _glyphs,
            };
            _glyphs = null;
            _recs = null;
            if (!Raylib.IsFontValid(font) || texture.Id == 0)
            {
                Raylib.UnloadFont(font);
                return null;
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new UiFont(font, owned: true);
        }

        /// <summary>Lets go of an atlas that will not be used (the texts brought new code points meanwhile).</summary>
        public void Free()
        {
            if (_glyphs is null) return;
            Raylib.UnloadImage(_image);
            Raylib.UnloadFontData(_glyphs, Codepoints.Length);
            Raylib.MemFree(_recs);
            _glyphs = null;
            _recs = null;
        }
    }

    /// <summary>Asks fontconfig for a font file matching a pattern; null when it is missing or answers nothing usable.</summary>
    internal static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            if (p.ExitCode != 0 || output.Length == 0) return null;
            string ext = Path.GetExtension(output).ToLowerInvariant();
            // raylib reads TrueType and OpenType outlines; other formats (bitmap fonts) are no use here.
            return ext is ".ttf" or ".otf" && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Release()
    {
        foreach (var f in _fallbacks.Values) f?.Unload();
        _fallbacks.Clear();
        if (_bold is not null && !ReferenceEquals(_bold, _regular)) _bold.Unload();
        _regular?.Unload();
        _regular = _bold = null;
    }
}
