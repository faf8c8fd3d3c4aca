using System.Globalization;
using Brakenfell.Engine;

// Usage: Brakenfell.SaveLoop FOLDER
// Starts the store as the game does, prints "start N" with the saved counter, then saves N+1, N+2, … for ever,
// printing "saved N" after each save returns. Every save writes a consistent set: "Coins" = N, "Check" = "c" + N,
// and a string that grows and shrinks with N so the file's length changes from one save to the next.
var folder = args[0];
var store = new SettingsStore(folder);
if (store.QuarantinedPath is not null || store.HoldsOffSaving)
{
    Console.Out.WriteLine($"damaged {store.QuarantinedPath}");
    return 3;
}
int n = store.GetInt("Coins");
if (store.GetString("Check") != (n == 0 ? "" : "c" + n.ToString(CultureInfo.InvariantCulture)))
{
    Console.Out.WriteLine($"mixed {n} {store.GetString("Check")}");
    return 4;
}
Console.Out.WriteLine($"start {n}");
Console.Out.Flush();
while (true)
{
    n++;
    store.SetInt("Coins", n);
    store.SetString("Check", "c" + n.ToString(CultureInfo.InvariantCulture));
    store.SetString("Padding", new string('p', n * 37 % 5000));
    if (!store.Flush()) return 5;
    Console.Out.WriteLine($"saved {n}");
    Console.Out.Flush();
}
