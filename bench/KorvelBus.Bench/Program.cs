namespace KorvelBus.Bench;

static class Program
{
    static int Main(string[] args) =>
        args.Length > 0 && args[0] == "render" ? RenderBench.Run(args[1..]) :
        0;
}
