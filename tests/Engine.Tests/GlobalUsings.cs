global using System.Numerics;
global using Sketchbeasts.Engine;
global using Sketchbeasts.Testing;
global using Xunit;
