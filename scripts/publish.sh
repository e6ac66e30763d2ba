#!/usr/bin/env bash
# Makes the builds a player installs: self-contained (no .NET needed on the player's machine), for linux-x64,
# win-x64 and osx-arm64, each with the game's icon and the system's way to start it: a desktop entry on Linux, an
# application bundle on macOS, the program itself on Windows.
#
# Compiled ahead of time two ways:
# - native code (native AOT: one executable, no JIT at all) for the system we build on, when a C compiler is
#   there to link it (clang or gcc; from Linux: linux-x64). Nothing is compiled while the game runs, so the first
#   race runs at full speed from its first frame, in less than half the memory. It keeps to the tools' default
#   x64 baseline, which has no fused multiply-add: a race's numbers can differ in their last digits from a
#   `dotnet build` run on a processor where the JIT fuses them (the races we compared ended alike to the ms);
# - ReadyToRun for the others (native AOT cannot build for another system: from Linux, win-x64 and osx-arm64),
#   composite: the .NET library and the game compiled together into one image, which leaves the JIT less to do
#   at start than ReadyToRun file by file. The JIT still recompiles hot code while the game runs.
#
#   scripts/publish.sh [OUT]        (default OUT: dist; RIDS="linux-x64" picks systems; NATIVE=0 forces ReadyToRun)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-dist}"
rids="${RIDS:-linux-x64 win-x64 osx-arm64}"
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' src/Kerbline.Desktop/Kerbline.Desktop.csproj)"

# the system this script runs on, as a runtime identifier
case "$(uname -s)" in Linux) host_os=linux ;; Darwin) host_os=osx ;; *) host_os=win ;; esac
case "$(uname -m)" in x86_64 | amd64) host_arch=x64 ;; aarch64 | arm64) host_arch=arm64 ;; *) host_arch="$(uname -m)" ;; esac

# native code for RID $1: only for this very system, and only with a C compiler to link it (on Windows that
# would be Visual Studio's linker, which this script does not look for: ReadyToRun there)
native_for() {
  [ "${NATIVE:-1}" != 0 ] && [ "$1" = "$host_os-$host_arch" ] && [ "$host_os" != win ] || return 1
  if command -v clang >/dev/null || command -v gcc >/dev/null; then return 0; fi
  echo "no C compiler (clang or gcc) to link native code for $1: it is built with ReadyToRun instead" >&2
  return 1
}

# the icon is drawn by the game's own code
dotnet build src/Kerbline.Desktop -c Release -v quiet -nologo >/dev/null
mkdir -p "$out"
dotnet src/Kerbline.Desktop/bin/Release/net10.0/Kerbline.Desktop.dll --write-icon "$out/kerbline.png"

for rid in $rids; do
  dir="$out/kerbline-$rid"
  rm -rf "$dir"
  if native_for "$rid"; then how=(-p:PublishAot=true); kind="native code"
  else how=(-p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true); kind="ReadyToRun"; fi
  # a fresh intermediate folder: files left there by the other way of compiling can break the build
  # (a ReadyToRun build after a composite one aborted at start)
  rm -rf "src/Kerbline.Desktop/obj/Release/net10.0/$rid"
  dotnet publish src/Kerbline.Desktop -c Release -r "$rid" --self-contained true \
    "${how[@]}" -p:DebugType=none -nologo -v quiet -o "$dir/app"
  case "$rid" in
    linux-*)
      cp "$out/kerbline.png" "$dir/kerbline.png"
      cat > "$dir/kerbline.desktop" <<ENTRY
[Desktop Entry]
Type=Application
Name=Kerbline
Comment=3D arcade racing against the clock and a rival
Exec=@APPDIR@/Kerbline.Desktop
Icon=@ICONDIR@/kerbline.png
Terminal=false
Categories=Game;ArcadeGame;
ENTRY
      cat > "$dir/install.sh" <<'INSTALL'
#!/usr/bin/env bash
# Installs Kerbline for this user: the program under ~/.local/share, the desktop entry into the menus.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
target="${XDG_DATA_HOME:-$HOME/.local/share}/kerbline-app"
rm -rf "$target" && mkdir -p "$target" && cp -r "$here/app/." "$target/" && cp "$here/kerbline.png" "$target/"
mkdir -p "${XDG_DATA_HOME:-$HOME/.local/share}/applications"
sed -e "s#@APPDIR@#$target#" -e "s#@ICONDIR@#$target#" "$here/kerbline.desktop" \
  > "${XDG_DATA_HOME:-$HOME/.local/share}/applications/kerbline.desktop"
echo "Kerbline installed in $target; it is in your applications menu."
INSTALL
      chmod +x "$dir/install.sh" "$dir/app/Kerbline.Desktop"
      ;;
    osx-*)
      bundle="$dir/Kerbline.app/Contents"
      mkdir -p "$bundle/MacOS" "$bundle/Resources"
      cp -r "$dir/app/." "$bundle/MacOS/" && rm -rf "$dir/app"
      cp "$out/kerbline.png" "$bundle/Resources/kerbline.png"
      cat > "$bundle/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0"><dict>
  <key>CFBundleName</key><string>Kerbline</string>
  <key>CFBundleIdentifier</key><string>com.kerbline.racing</string>
  <key>CFBundleExecutable</key><string>Kerbline.Desktop</string>
  <key>CFBundleIconFile</key><string>kerbline.png</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>NSHighResolutionCapable</key><true/>
</dict></plist>
PLIST
      ;;
    win-*)
      cp "$out/kerbline.png" "$dir/kerbline.png"
      ;;
  esac
  echo "built $dir ($kind)"
done
