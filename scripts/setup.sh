# Shared by the four commands: installs what is missing and builds. Source it from the repository's root.

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
SETUP_ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)

FONT_PACKAGE=vazirmatn@33.0.3
FONT_FOLDER=.cache/fonts
WINDOW_PACKAGES=(libx11-6 libgl1 libgl1-mesa-dri fonts-dejavu-core)
VIRTUAL_SCREEN_PACKAGES=(xvfb xdotool x11-xkb-utils)

fail() {
    echo "$(basename "$0"): $*" >&2
    exit 1
}

need_dotnet() {
    dotnet --list-sdks 2>/dev/null | grep -q '^10\.' || fail "the .NET 10 SDK is missing; install it and try again."
}

# need_packages NAME...: installs those Debian packages that are missing. Other systems bring their own.
need_packages() {
    command -v dpkg-query >/dev/null || return 0
    local missing=() package as_root=()
    for package in "$@"; do
        dpkg-query -W -f='${db:Status-Status}\n' "$package" 2>/dev/null | grep -qx installed || missing+=("$package")
    done
    ((${#missing[@]})) || return 0
    ((EUID == 0)) || as_root=(sudo)
    echo "Installing ${missing[*]}..." >&2
    {
        "${as_root[@]}" apt-get update -qq &&
            "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}"
    } >/dev/null 2>&1 || fail "could not install packages; as root, run: apt-get install ${missing[*]}"
}

# The Persian font is fetched, not committed. Without it the game falls back to DejaVu Sans.
need_font() {
    [[ -f $FONT_FOLDER/Vazirmatn-Bold.ttf ]] && return 0
    echo "Fetching the font..."
    command -v npm >/dev/null || (need_packages npm) 2>/dev/null || true
    local work
    work=$(mktemp -d)
    mkdir -p "$FONT_FOLDER"
    {
        npm pack --silent --pack-destination "$work" "$FONT_PACKAGE" &&
            tar -xzf "$work"/*.tgz -C "$FONT_FOLDER" --strip-components=3 package/fonts/ttf/Vazirmatn-{Medium,Bold}.ttf
    } >/dev/null 2>&1 || echo "Could not fetch the font $FONT_PACKAGE with npm; using DejaVu Sans instead." >&2
    rm -rf "$work"
}

# The tool that instruments assemblies for afl++, kept in the repository's cache.
SHARPFUZZ=.cache/tools/sharpfuzz
need_sharpfuzz() {
    [[ -x $SHARPFUZZ ]] && return 0
    dotnet tool install --tool-path .cache/tools SharpFuzz.CommandLine --version 2.3.0 >/dev/null 2>&1 ||
        fail "could not install the SharpFuzz.CommandLine tool with dotnet tool install."
}

# build TARGET: builds in Release, and is silent unless that fails.
build() {
    local output
    output=$(dotnet build "$1" --configuration Release --verbosity quiet 2>&1) || {
        echo "$output" >&2
        fail "the build failed."
    }
}

# setting NAME: what the game will use, from the environment or else from its settings file.
setting() {
    printenv "VELSAMO_$(tr a-z A-Z <<<"$1")" || sed -n "s/^ *$1 *= *//p" "$SETUP_ROOT/app/settings.ini"
}

# The port that the web services take: that of web_address, or 80 if it names none.
web_port() {
    local port
    port=$(setting web_address | sed -E -n 's|^https?://[^/]*:([0-9]+)(/.*)?$|\1|p')
    echo "${port:-80}"
}

# The first of the LAN ports, which the one-match servers that the matchmaker starts take, as the game looks for them there.
first_lan_port() { setting lan_ports | sed -E -n 's/^ *([0-9]+).*$/\1/p'; }

APP=artifacts/bin/Velsamo.App/release/velsamo

# The online server keeps the collector that the executable is built with: one heap, its oldest objects collected beside the
# program. The collector on every core, with a heap for each, held 1.5 to 2.1 GB at 200 rooms against 1.2 to 1.3 GB, for a
# median tick about 3 ms shorter. Said here, so that a DOTNET_gcServer in the caller's shell cannot change it.
ONLINE_SERVER_ENV=DOTNET_gcServer=0
SERVICES=artifacts/bin/Velsamo.Services/release/velsamo-services
