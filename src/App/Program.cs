using Sketchbeasts.App;

return await CommandLine.Build().Parse(args).InvokeAsync();
