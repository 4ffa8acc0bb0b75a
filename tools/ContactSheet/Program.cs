using Sketchbeasts.Tools.ContactSheet;

// Renders every monster (figure, faint outline, sampled outline, icon, silhouette) and every background into one PNG.
var options = SheetOptions.Parse(args);
var sheet = new ContactSheetRenderer(options.ContentRoot);
var size = sheet.Render(options.Output, options.Only);
Console.WriteLine($"Wrote {options.Output} ({size.Width} x {size.Height})");
