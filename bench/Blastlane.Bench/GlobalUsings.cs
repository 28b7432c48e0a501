global using System.Numerics;
global using Korrin.Platform;
