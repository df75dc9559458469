/*
 * Lists the directions in which a partial image fill grows.
 */
namespace Funfold.Platform;

public enum FillMethod { Horizontal, Vertical, Radial360 }
