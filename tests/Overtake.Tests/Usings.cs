global using System.Numerics;
global using Overtake.Platform;
global using Xunit;

