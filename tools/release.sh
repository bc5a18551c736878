#!/usr/bin/env bash
# The release build: one self-contained linux-x64 executable, compiled ahead (ReadyToRun), with .NET and the native
# libraries inside it, so that it runs on a machine without .NET from any folder. It lands in out/release (or the
# folder given), with the build's settings file beside it. It is trimmed: the parts of .NET the game never calls are
# left out (58 MB instead of 116, and it starts sooner); the build fails on anything the trimmer cannot follow.
# --untrimmed keeps the whole of .NET. --bare builds, the same way, the window bench's yardstick instead: a bare Raylib
# loop (bench/Brillora.BareWindow, into out/bare), for `window start`.
#
#   tools/release.sh [--untrimmed] [OUT]      then: OUT/brillora, or OUT/brillora install
#   tools/release.sh --bare [OUT]             then: OUT/brillora-bare
set -euo pipefail
cd "$(dirname "$0")/.."
trim=true project=src/Brillora name=brillora default=out/release
if [ "${1:-}" = "--untrimmed" ]; then trim=false; shift; fi
if [ "${1:-}" = "--bare" ]; then project=bench/Brillora.BareWindow name=brillora-bare default=out/bare; shift; fi
out=$(realpath -m "${1:-$default}")
rm -rf "$out"
dotnet publish $project -c Release -r linux-x64 --self-contained -o "$out" --nologo -v quiet \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true -p:PublishReadyToRun=true \
    -p:PublishTrimmed=$trim -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false
ls -l "$out"
echo "release build: $out/$name ($(du -m "$out/$name" | cut -f1) MB)"
