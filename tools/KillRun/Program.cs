/*
 * Starts its own assembly as a child process, lets it play for a random time, kills it, and judges
 * the save left on disk. The two sides share nothing but the data folder and the child's standard
 * output, whose lines form a small protocol. Child.Run wraps each action in Commit, which prints a
 * digest from Hash.Of before the batch closes. Parent.Run replays those lines, takes the same
 * digest of the disk through Read, and carries the accepted state into the next round.
 */
using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;
using Game;

// Kills the headless game at random moments while it clears stages and buys items, restarts it,
// and checks after every kill that the save holds a whole state: the last one committed or the
// one being committed, never a mix, with a readable backup.
//
//   dotnet run --project tools/KillRun -c Release -- [--kills 300] [--dir DIR] [--seed N] [--max-ms 1500]
//
// The child ("child DIR SEED") announces each state before its commit ("pending HASH") and after
// it ("done"); the parent compares what is on disk with those announcements.
return args.Length > 0 && args[0] == "child" ? Child.Run(args[1], int.Parse(args[2])) : Parent.Run(args);

static class Hash
{
    /// <summary>The six saved records as one digest; absent records count too.</summary>
    public static string Of(IPreferenceStore s)
    {
        // The key order comes from SaveKeys.All, so parent and child build the same string for the
        // same records. The separator keeps a value from running into the next key, and the digest
        // is cut to 16 hex digits, enough to compare and short enough to print.
        var sb = new StringBuilder();
        foreach (var k in SaveKeys.All) sb.Append(k).Append('=').Append(s.HasKey(k) ? s.GetString(k) : "<absent>").Append('\u0001');
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())))[..16];
    }
}

static class Child
{
    /// <summary>
    /// Returns 3 when the folder can't be opened as ready. Otherwise the loop below has no exit, so
    /// a normal run ends by the parent's kill.
    /// </summary>
    public static int Run(string dir, int seed)
    {
        Log.ToConsole = false;
        using var folder = DataFolder.Open(dir);
        if (folder.State != DataFolderState.Ready) { Console.WriteLine($"folder {folder.State}"); return 3; }
        Log.SetFile(Path.Combine(dir, "game.log"));
        // The parent reads one line at a time and recognises errors by their prefix, so a message
        // with line breaks has to be flattened or its tail would lose the prefix.
        Log.Written += (level, text) => { if (level == LogLevel.Error) Console.WriteLine("error " + text.Replace('\n', ' ')); };
        var store = folder.OpenStore("save.json");
        var rng = new Random(seed);
        using var host = new HeadlessHost(Resources.DefaultRoot(), store, GameInfo.Identity);
        // Filled in by the first Commit, which runs its action at once, so the loop below finds it
        // set.
        DataBaseManager db = null!;
        // The launch's own writes (a new player's records, lists grown to the build) are announced too.
        Commit(store, () =>
        {
            host.Boot();
            Splash.Stop();
            host.Step();
            host.StepUntilLoaded();
            db = DataBaseManager.Instance;
        });
        Console.WriteLine("ready");
        for (int n = 0; ; n++)
        {
            // One draw out of 0 to 99 picks the action: 55 in 100 clear a stage, 30 buy, 5 reset
            // the progress and 10 just step three frames. A roll of 60, for example, buys.
            int roll = rng.Next(100);
            Commit(store, () =>
            {
                if (roll < 55) ClearStage(db, rng);
                else if (roll < 85) Buy(db, rng);
                else if (roll < 90) db.ResetStageProgress();
                else host.StepFrames(3);
            });
        }
    }

    /// <summary>
    /// Runs the action inside a batch and prints the digest while the batch is still open, then
    /// "done" once it has been disposed. Moving either line across the closing brace would break
    /// the parent's reading: a kill in between must leave a pending line without its "done".
    /// </summary>
    private static void Commit(IPreferenceStore store, Action action)
    {
        using (Prefs.Batch())
        {
            action();
            Console.WriteLine("pending " + Hash.Of(store));
        }
        Console.WriteLine("done");
    }

    private static void ClearStage(DataBaseManager db, Random rng)
    {
        // With no open stage the action does nothing, and Commit then announces an unchanged
        // state. The results drawn below run from 1 to 3 and from 0 to 59.
        var open = db.StageStatusesList.Where(s => s.islock == 0).Select(s => s.stagenum).ToList();
        if (open.Count == 0) return;
        db.SaveStageResult(open[rng.Next(open.Count)], rng.Next(1, 4), rng.Next(0, 60));
    }

    private static void Buy(DataBaseManager db, Random rng)
    {
        // Candidates are items not yet bought that the current coins can pay for. The selection
        // has to be set before the purchase, because the purchase call gets just the price and not
        // the item.
        var items = db.ProductInfosList.Where(p => p.IsPurchased == 0 && p.ProductPrice <= db.PlayerStatusInfo.TotalCoins).ToList();
        if (items.Count == 0) return;
        var item = items[rng.Next(items.Count)];
        db.initStoreSelected();
        db.SetStoreSelection(item.ProductType, item.ProductIcon);
        db.SaveCurrentEquipped();
        db.PerchaseSelectedProduct(item.ProductPrice);
    }
}

static class Parent
{
    /// <summary>
    /// Exit codes: 0 when every check held, 1 when a mixed state, an unreadable backup or an error
    /// line was seen, 2 for an unknown option.
    /// </summary>
    public static int Run(string[] args)
    {
        int kills = 300, seed = 13, maxMs = 1500;
        string dir = Path.Combine(Path.GetTempPath(), "killrun-" + Guid.NewGuid().ToString("N")[..8]);
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--kills": kills = int.Parse(args[i + 1]); break;
                case "--dir": dir = args[i + 1]; break;
                case "--seed": seed = int.Parse(args[i + 1]); break;
                case "--max-ms": maxMs = int.Parse(args[i + 1]); break;
                default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
            }
        }
        Directory.CreateDirectory(dir);
        var rng = new Random(seed);
        var save = Path.Combine(dir, "save.json");
        // The starting point is whatever the folder already holds, so --dir can continue on an
        // existing save. In a new folder this is the digest of a save with no records.
        string committed = Hash.Of(Read(save));
        int mixed = 0, badBackups = 0, errors = 0, killedMidCommit = 0, killedBeforeReady = 0, onNew = 0, onOld = 0;
        long actions = 0;
        var watch = Stopwatch.StartNew();
        for (int k = 0; k < kills; k++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(typeof(Parent).Assembly.Location);
            psi.ArgumentList.Add("child");
            psi.ArgumentList.Add(dir);
            // Child seeds and delays come from the same generator, so --seed repeats both
            // sequences. The point a child has reached when it is killed still depends on the
            // machine's speed.
            psi.ArgumentList.Add(rng.Next().ToString());
            var lines = new List<string>();
            using var p = Process.Start(psi)!;
            // The handler runs on another thread while this one sleeps, hence the lock.
            p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (lines) lines.Add(e.Data); };
            p.BeginOutputReadLine();
            Thread.Sleep(rng.Next(maxMs));
            try { p.Kill(); } catch (InvalidOperationException) { }
            // Without a timeout this also waits until the redirected output has been read to its
            // end, so the list is complete and can be walked below without the lock.
            p.WaitForExit();

            string? pending = null;
            bool ready = false;
            foreach (var line in lines)
            {
                if (line.StartsWith("pending ")) pending = line[8..];
                else if (line == "done") { committed = pending!; pending = null; actions++; }
                else if (line == "ready") ready = true;
                else if (line.StartsWith("error ")) { errors++; Console.WriteLine($"kill {k + 1}: {line}"); }
                else if (line.StartsWith("folder ")) Console.WriteLine($"kill {k + 1}: {line}");
            }
            if (!ready) killedBeforeReady++;
            if (pending != null) killedMidCommit++;
            string found = Hash.Of(Read(save));
            // Suppose A is committed and B pending. Finding A means the kill came before the
            // commit took effect; finding B means it came after, though "done" was never printed,
            // so B becomes the base for the next round. An action that changed nothing has A equal
            // to B and counts as old.
            if (found == committed) onOld++;
            else if (found == pending) { onNew++; committed = pending!; }
            else { mixed++; Console.WriteLine($"kill {k + 1}: MIXED state {found} (committed {committed}, pending {pending ?? "-"})"); committed = found; }
            if (File.Exists(save + ".bak") && !Parses(save + ".bak")) { badBackups++; Console.WriteLine($"kill {k + 1}: the backup is unreadable"); }
        }
        var aside = Directory.GetFiles(dir, "*.corrupt-*").Length;
        Console.WriteLine($"{kills} kills in {watch.Elapsed.TotalSeconds:F0} s, {actions} actions committed; " +
                          $"{killedMidCommit} kills between an action's announcement and its end, {killedBeforeReady} before the game was ready; " +
                          $"after a mid-action kill: {onNew} found the new state, the rest the old; " +
                          $"mixed states {mixed}, unreadable backups {badBackups}, files kept aside {aside}, error lines {errors}");
        Console.WriteLine($"data folder: {dir}");
        return mixed + badBackups + errors == 0 ? 0 : 1;
    }

    /// <summary>What the next launch finds (the store's own fallback included), without writing anything.</summary>
    private static IPreferenceStore Read(string save)
    {
        // The store opens a copy, so whatever it does on loading can't touch the folder under
        // test. The records then move to memory because the copy is deleted before the caller
        // reads them.
        var copy = Path.Combine(Path.GetTempPath(), "killrun-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            foreach (var ext in new[] { "", ".bak" })
                if (File.Exists(save + ext)) File.Copy(save + ext, Path.Combine(copy, "save.json" + ext));
            var s = new FilePreferenceStore(Path.Combine(copy, "save.json"));
            var mem = new MemoryPreferenceStore();
            foreach (var k in s.Keys) mem.SetString(k, s.GetString(k));
            return mem;
        }
        finally { Directory.Delete(copy, true); }
    }

    private static bool Parses(string file)
    {
        // A backup counts as readable when it is JSON whose root object has "values". A root of
        // another kind makes TryGetProperty throw, which also ends as false.
        try { using var d = JsonDocument.Parse(File.ReadAllBytes(file)); return d.RootElement.TryGetProperty("values", out _); }
        catch (Exception) { return false; }
    }
}
