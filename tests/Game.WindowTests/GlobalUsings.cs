global using System.Numerics;
global using Sketchbeasts.Engine;
global using Xunit;
