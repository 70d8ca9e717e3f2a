using HoopArcade.Platform;

// Writes the preferences store in a tight loop until killed; the crash test kills it at random moments.
var folder = args[0];
var store = new PreferencesStore(folder);
var first = true;
for (var i = store.GetInt("counter"); ; i++)
{
    store.SetInt("counter", i);
    store.SetString("payload", new string((char)('a' + i % 26), 200 + i % 5000));
    store.Save();
    if (first)
    {
        Console.WriteLine("ready");
        first = false;
    }
    if (i % 50 == 0) Console.Out.Flush();
}
