using Sketchbeasts.Tools.ContactSheet;

// Renders every monster (figure, faint outline, sampled outline, icon, silhouette), every background and every
// interface picture into one PNG, and reports how long loading all the art takes.
return SheetOptions.Run(args, options =>
{
    var (pictures, elapsed) = LoadTimer.LoadAll(options.ContentRoot);
    Console.WriteLine($"Loaded {pictures} pictures (parsed, rasterised at full size, outlines sampled) in {elapsed.TotalMilliseconds:F0} ms");
    var sheet = new ContactSheetRenderer(options.ContentRoot, options.Panel);
    var size = sheet.Render(options.Output, options.Only);
    Console.WriteLine($"Wrote {options.Output} ({size.Width} x {size.Height})");
    return 0;
});
