global using System.Numerics;
global using Funfold.Platform;
global using Funfold.Common;
global using Funfold.Shell;
