#!/usr/bin/env bash
# Builds the downloadable archives into dist/ (or $FRONDIX_DIST): the game self-contained for
# linux-x64, win-x64 and osx-arm64, and the ranking server self-contained for linux-x64.
#   scripts/package.sh                  all four
#   scripts/package.sh linux-x64        only the ones named (linux-x64, win-x64, osx-arm64, server)
# Needs the .NET SDK; the runtime packs come from NuGet. zip is needed for win-x64.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
out=${FRONDIX_DIST:-$root/dist}
version=$(dotnet msbuild app/Frondix.App.csproj -getProperty:Version)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64 server)
mkdir -p "$out"

# Self-contained, without debug symbols. Builds go to their own folder, away from the tree's bin/ and obj/.
publish() {
  local project=$1 rid=$2 dest=$3
  shift 3
  dotnet publish "$project" -c Release -r "$rid" --self-contained -p:DebugType=none \
    --artifacts-path "$work/build" -o "$dest" "$@" >"$work/publish.log" 2>&1 \
    || { cat "$work/publish.log" >&2; echo "package: publishing $project for $rid failed" >&2; exit 1; }
}

# One folder packed as tar.xz (zip for Windows, which opens it without extra tools).
pack() {
  local folder=$1 rid=$2 archive
  if [ "$rid" = win-x64 ]; then
    archive="$out/$folder.zip"
    rm -f "$archive"
    (cd "$work/stage" && zip -qr -9 "$archive" "$folder")
  else
    archive="$out/$folder.tar.xz"
    tar -C "$work/stage" -cf - "$folder" | xz -9 -T1 >"$archive"
  fi
  echo "$archive $(stat -c %s "$archive") bytes"
}

# The game's own icon, drawn by the game built for this machine: a PNG, or a Windows icon for FILE.ico.
icon() {
  dotnet run --project app -c Release --artifacts-path "$work/icon" -- --icon "$1" >/dev/null
}

game() {
  local rid=$1
  local folder="frondix-$version-$rid"
  local dest="$work/stage/$folder"
  local extra=()
  if [ "$rid" = win-x64 ]; then
    icon "$work/frondix.ico"
    extra=(-p:FrondixWindowsIcon="$work/frondix.ico")
  fi
  # Not trimmed: the game reaches its behaviours' members by name and the embedded server binds
  # its endpoints and options by reflection, which a trimmed build cannot promise to keep.
  # Compiled ahead (ReadyToRun): a first launch's first frames do not wait for the JIT.
  publish app "$rid" "$dest" -p:PublishReadyToRun=true "${extra[@]}"
  case $rid in
    linux-*)
      icon "$dest/frondix.png"
      cp scripts/package/frondix.desktop "$dest/"
      cp scripts/package/README-linux.txt "$dest/README.txt" ;;
    win-*) sed 's/$/\r/' scripts/package/README-windows.txt >"$dest/README.txt" ;;
    osx-*) cp scripts/package/README-macos.txt "$dest/README.txt" ;;
  esac
  sed -i "s/@VERSION@/$version/g" "$dest/README.txt"
  pack "$folder" "$rid"
}

server() {
  local folder="frondix-server-$version-linux-x64"
  local dest="$work/stage/$folder"
  publish server linux-x64 "$dest"
  cp scripts/package/frondix-server.service "$dest/"
  sed "s/@VERSION@/$version/g" scripts/package/README-server.txt >"$dest/README.txt"
  pack "$folder" linux-x64
}

for target in "${targets[@]}"; do
  case $target in
    linux-x64 | win-x64 | osx-arm64) game "$target" ;;
    server) server ;;
    *) echo "package: unknown target '$target' (linux-x64, win-x64, osx-arm64, server)" >&2; exit 2 ;;
  esac
done
