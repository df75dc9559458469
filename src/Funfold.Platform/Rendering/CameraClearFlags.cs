/*
 * Lists a camera's clear choices; SolidColor, being zero, is the default.
 */
namespace Funfold.Platform;

public enum CameraClearFlags { SolidColor, Skybox, Depth, Nothing }
