namespace Cityline.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupProfile.Start(args);
        return OpeningWindow.Run(args, Console.Out, Console.Error);
    }
}
