#!/usr/bin/env bash
# Makes the release archives a player downloads: artifacts/dist/varrow-PLATFORM/ and its archive beside it.
#   build/publish.sh               every platform: linux-x64 win-x64 osx-x64 osx-arm64
#   build/publish.sh linux-x64     only that one (several may be named)
# Linux is compiled ahead of time to native code (needs clang and lld: apt-get install clang lld); the others are
# self-contained single files, trimmed and precompiled. Each folder holds the program, the native drawing library,
# the player's README and the licences of everything in it; Linux also a .desktop file and icons.
set -euo pipefail

cd "$(dirname "$0")/.."
ROOT="$(pwd)"
DIST="$ROOT/artifacts/dist"
ALL=(linux-x64 win-x64 osx-x64 osx-arm64)
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

platforms=("$@")
[ "${#platforms[@]}" -gt 0 ] || platforms=("${ALL[@]}")
for p in "${platforms[@]}"; do
  case " ${ALL[*]} " in
    *" $p "*) ;;
    *) echo "error: unknown platform '$p' (one of: ${ALL[*]})" >&2; exit 2 ;;
  esac
done

PACKAGES="$(dotnet nuget locals global-packages --list | sed 's/^global-packages: *//')"
RUNTIME_VERSION="$(dotnet --list-runtimes | awk '$1 == "Microsoft.NETCore.App" { v = $2 } END { print v }')"

# The runtime's third-party notices, from the pack the program was built with (its MIT licence is in build/licences).
runtime_notices() {
  local pack="$1" into="$2" dir
  dir="$(find "$PACKAGES/$pack" -mindepth 1 -maxdepth 1 -type d -name "$RUNTIME_VERSION*" | sort | tail -n 1)"
  [ -n "$dir" ] && [ -f "$dir/THIRD-PARTY-NOTICES.TXT" ] || { echo "error: no notices in the runtime pack $pack" >&2; exit 1; }
  cp "$dir/THIRD-PARTY-NOTICES.TXT" "$into/dotnet-THIRD-PARTY-NOTICES.txt"
}

publish() {
  local rid="$1" out="$DIST/varrow-$1" props=()
  case "$rid" in
    linux-x64)
      command -v clang >/dev/null 2>&1 || { echo "error: the Linux build needs clang and lld (apt-get install clang lld)" >&2; exit 1; }
      # x86-64-v3 (AVX2, FMA): the instruction set the runtime's own compiler uses on such machines, so a seeded
      # match comes out the same as under 'dotnet run'.
      props=(-p:PublishAot=true -p:IlcInstructionSet=x86-64-v3 -p:StripSymbols=true) ;;
    *)
      props=(-p:PublishSingleFile=true -p:PublishTrimmed=true -p:PublishReadyToRun=true) ;;
  esac
  echo "== $rid"
  rm -rf "$out" "$DIST/varrow-$rid.tar.gz" "$DIST/varrow-$rid.zip"
  local stage="$ROOT/artifacts/publish/$rid"
  rm -rf "$stage"
  dotnet publish "$ROOT/src/Varrow.Desktop/Varrow.Desktop.csproj" -c Release -r "$rid" --self-contained \
    -p:DebugType=none -p:GenerateDocumentationFile=false "${props[@]}" -o "$stage"
  rm -f "$stage"/*.pdb "$stage"/*.dbg

  mkdir -p "$out/licences"
  cp "$ROOT/build/dist/README.txt" "$out/README.txt"
  cp "$ROOT/build/licences/"*.txt "$out/licences/"
  cp "$ROOT/src/Varrow.Desktop/Fonts/LICENSE-DejaVu.txt" "$out/licences/DejaVu-fonts.txt"
  case "$rid" in
    linux-x64)
      runtime_notices "microsoft.dotnet.ilcompiler" "$out/licences"
      cp "$stage/Varrow" "$stage/libraylib.so" "$out/"
      cp "$ROOT/build/dist/varrow.desktop" "$out/"
      mkdir -p "$out/icons"
      cp "$ROOT/build/icons/"varrow-*.png "$out/icons/"
      tar -C "$DIST" -czf "$DIST/varrow-$rid.tar.gz" "varrow-$rid"
      # Not shipped: the start-up benchmark's floor, a bare window built exactly as the game was.
      dotnet publish "$ROOT/bench/Varrow.BareWindow/Varrow.BareWindow.csproj" -c Release -r "$rid" --self-contained \
        -p:DebugType=none "${props[@]}" -o "$ROOT/artifacts/bench/bare-$rid" ;;
    win-x64)
      runtime_notices "microsoft.netcore.app.runtime.$rid" "$out/licences"
      cp "$stage/Varrow.exe" "$stage/raylib.dll" "$out/"
      (cd "$DIST" && python3 - "varrow-$rid" <<'PY'
import os, sys, zipfile
top = sys.argv[1]
with zipfile.ZipFile(top + ".zip", "w", zipfile.ZIP_DEFLATED) as z:
    for folder, _, files in os.walk(top):
        for name in sorted(files):
            z.write(os.path.join(folder, name))
PY
      ) ;;
    osx-*)
      runtime_notices "microsoft.netcore.app.runtime.$rid" "$out/licences"
      local app="$out/Varrow.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp "$stage/Varrow" "$stage/libraylib.dylib" "$app/MacOS/"
      cp "$ROOT/build/icons/Varrow.icns" "$app/Resources/"
      sed "s/@VERSION@/$(version)/" "$ROOT/build/dist/Info.plist" > "$app/Info.plist"
      tar -C "$DIST" -czf "$DIST/varrow-$rid.tar.gz" "varrow-$rid" ;;
  esac
  echo "   $(du -sh "$out" | cut -f1) unpacked, archive $(du -h "$DIST"/varrow-"$rid".* | cut -f1)"
}

version() { sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' "$ROOT/src/Varrow.Desktop/Varrow.Desktop.csproj"; }

mkdir -p "$DIST"
for p in "${platforms[@]}"; do publish "$p"; done
echo "archives in $DIST"
