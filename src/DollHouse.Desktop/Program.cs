/*
 * Answers a help or version request without creating the host, otherwise runs it.
 */
using DollHouse.Desktop;

var options = HostOptions.Parse(args);
if (options.ShowHelp)
{
    Console.Out.Write(HostOptions.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.Out.WriteLine("Doll House " + GameVersion.Text);
    return 0;
}
// Disposed after Run yields the exit code.
using var host = new DesktopHost(options);
return host.Run();
